// the tests share one window and run one at a time
[assembly: CollectionBehavior(DisableTestParallelization = true)]

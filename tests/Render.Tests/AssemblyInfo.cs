// one window per process: render tests run one at a time
[assembly: CollectionBehavior(DisableTestParallelization = true)]

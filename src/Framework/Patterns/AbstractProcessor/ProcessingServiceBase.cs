using Shardworld.Engine.Injection;

namespace Shardworld.Framework.Patterns;

/// <summary>Dispatches a call to the processor bound for its key; the container hands over every processor of the kind.</summary>
public abstract class ProcessingServiceBase<TKey, TProcessor, TParam>
    where TKey : notnull
    where TProcessor : ProcessorBase<TKey, TParam>
{
    private Dictionary<TKey, TProcessor> _processors = [];

    protected ProcessingServiceBase()
    {
    }

    /// <summary>Two processors with one key are a programming error and fail here.</summary>
    [Inject]
    public void Construct(List<TProcessor> processors)
    {
        _processors = new Dictionary<TKey, TProcessor>(processors.Count);
        foreach (var processor in processors) _processors.Add(processor.Type, processor);
    }

    public void Process(TKey type, TParam param1) => _processors[type].Process(param1);
}

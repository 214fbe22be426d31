namespace Shardworld.Framework.Patterns;

/// <summary>A processor that answers for one key of a <see cref="ProcessingServiceBase{TKey, TProcessor, TParam}"/>.</summary>
public abstract class ProcessorBase<TKey, TParam>
{
    protected ProcessorBase()
    {
    }

    public abstract TKey Type { get; }

    public abstract void Process(TParam param1);
}

namespace Shardworld.Publisher.Json;

/// <summary>A JSON record wrapping one value under "data".</summary>
public sealed class ObjectJson<T>
{
    public T? data;
}

namespace Shardworld.Framework.Config;

/// <summary>How a configuration object is written to and read from its file.</summary>
public abstract class SerializationPolicy
{
    /// <summary>The file extension, without the dot.</summary>
    public abstract string FileExtention { get; }

    /// <summary>Writes the item from the stream's current position.</summary>
    public abstract void Store<T>(T item, Stream stream);

    /// <summary>Reads an item; may return null or throw.</summary>
    public abstract T? Restore<T>(Stream stream);
}

namespace Shardworld.Framework.Net;

/// <summary>The outcome of one picture download: the bytes, or the error text.</summary>
public readonly record struct PictureDownload(byte[]? Bytes, string? Error)
{
    public static PictureDownload Failed(string error) => new(null, error);
}

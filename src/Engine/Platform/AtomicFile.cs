namespace Shardworld.Engine.Platform;

/// <summary>
/// Replaces a file's content so that a crash or a full disk midway leaves the old file as it was:
/// the new content goes to a temporary file in the same folder, is flushed to disk, and is then
/// renamed over the old file.
/// </summary>
public static class AtomicFile
{
    public const string TempExtension = ".tmp";

    public static string TempPathFor(string path) => path + TempExtension;

    /// <summary>Writes the content through <paramref name="write"/>; on any failure the old file stays and the error is passed on.</summary>
    public static void Replace(string path, Action<Stream> write)
    {
        var temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void Replace(string path, ReadOnlyMemory<byte> content) => Replace(path, stream => stream.Write(content.Span));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

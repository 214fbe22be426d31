using System.Runtime.InteropServices;

namespace Shardworld.Engine.Platform;

/// <summary>
/// Replaces a file's content so that a crash or a full disk midway leaves the old file as it was:
/// the new content goes to a temporary file of its own in the same folder (created exclusively,
/// so two writers never share one), is flushed to disk and renamed over the old file; then the
/// folder is flushed, so the rename itself survives a power cut.
/// </summary>
public static partial class AtomicFile
{
    public const string TempExtension = ".tmp";

    private const int MaxNameAttempts = 8;
    private static readonly AsyncLocal<string?> FailingPath = new();

    /// <summary>A fresh temporary name beside <paramref name="path"/>: "name.random.tmp".</summary>
    public static string NewTempPathFor(string path) => $"{path}.{Guid.NewGuid():N}{TempExtension}";

    /// <summary>Writes the content through <paramref name="write"/>; on any failure the old file stays and the error is passed on.</summary>
    public static void Replace(string path, Action<Stream> write)
    {
        StoragePaths.ThrowIfGuarded(path);
        var (temp, stream) = CreateTemp(path);
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            if (string.Equals(FailingPath.Value, Path.GetFullPath(path), StringComparison.Ordinal))
                throw new IOException($"Simulated write failure for {path}");
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    public static void Replace(string path, ReadOnlyMemory<byte> content) => Replace(path, stream => stream.Write(content.Span));

    /// <summary>For tests: every replacement of <paramref name="path"/> in this flow fails, leaving the old file, until the scope ends.</summary>
    internal static IDisposable FailWritesOf(string path)
    {
        var previous = FailingPath.Value;
        FailingPath.Value = Path.GetFullPath(path);
        return new FailureScope(previous);
    }

    private static (string Path, FileStream Stream) CreateTemp(string path)
    {
        for (var attempt = 1; ; attempt++)
        {
            var temp = NewTempPathFor(path);
            try
            {
                return (temp, new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None));
            }
            catch (IOException) when (attempt < MaxNameAttempts && File.Exists(temp))
            {
            }
        }
    }

    /// <summary>Flushes a folder's entries to disk where the system allows it; a failure only loses the durability of the rename.</summary>
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var fd = Open(folder, 0);
            if (fd < 0) return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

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

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    private sealed class FailureScope(string? previous) : IDisposable
    {
        public void Dispose() => FailingPath.Value = previous;
    }
}

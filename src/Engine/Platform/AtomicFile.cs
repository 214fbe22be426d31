using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Shardworld.Engine.Platform;

/// <summary>
/// Replaces a file's content so that a crash or a full disk midway leaves the old file as it was:
/// the new content goes to a temporary file of its own in the same folder (created exclusively,
/// so two writers never share one), is flushed to disk and renamed over the old file; then the
/// folder is flushed, so the rename itself survives a power cut. Temporary files left by an
/// earlier process that was killed midway are removed by the next replacement of the same file.
/// </summary>
public static partial class AtomicFile
{
    public const string TempExtension = ".tmp";

    private const int MaxNameAttempts = 8;
    private const int TempTagLength = 32;
    private static readonly AsyncLocal<Func<string, bool>?> FailingWrites = new();
    private static readonly Lazy<DateTime> ProcessStartUtc = new(() => Process.GetCurrentProcess().StartTime.ToUniversalTime());

    /// <summary>A fresh temporary name beside <paramref name="path"/>: "name.random.tmp".</summary>
    public static string NewTempPathFor(string path) => $"{path}.{Guid.NewGuid():N}{TempExtension}";

    /// <summary>Writes the content through <paramref name="write"/>; on any failure the old file stays and the error is passed on.</summary>
    public static void Replace(string path, Action<Stream> write)
    {
        RemoveStaleTemps(path);
        StoragePaths.ThrowIfGuarded(path);
        var (temp, stream) = CreateTemp(path);
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            ThrowWhenFailing(path);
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

    /// <summary>Deletes the file when it exists; a failure (or a simulated one) is passed on.</summary>
    public static void Delete(string path)
    {
        if (!File.Exists(path)) return;
        ThrowWhenFailing(path);
        File.Delete(path);
    }

    /// <summary>
    /// Removes the temporary files of <paramref name="path"/> ("name.random.tmp") written before this
    /// process started: a process killed midway leaves them, and nothing else would ever remove them.
    /// Failures are ignored; the next call tries again.
    /// </summary>
    public static void RemoveStaleTemps(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        var name = Path.GetFileName(full);
        if (folder is null || name.Length == 0) return;
        try
        {
            foreach (var candidate in Directory.EnumerateFiles(folder, name + ".*" + TempExtension))
            {
                if (IsTempOf(Path.GetFileName(candidate), name) && File.GetLastWriteTimeUtc(candidate) < ProcessStartUtc.Value) TryDelete(candidate);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// For tests: while the scope lasts, every replacement or deletion in this flow whose full path
    /// <paramref name="fails"/> picks fails with an <see cref="IOException"/>, as on a full disk or
    /// after a kill, and leaves the old file as it was.
    /// </summary>
    public static IDisposable FailWritesWhere(Func<string, bool> fails)
    {
        ArgumentNullException.ThrowIfNull(fails);
        var previous = FailingWrites.Value;
        FailingWrites.Value = fails;
        return new FailureScope(previous);
    }

    /// <summary>For tests: every replacement or deletion of <paramref name="path"/> in this flow fails until the scope ends.</summary>
    public static IDisposable FailWritesOf(string path)
    {
        var full = Path.GetFullPath(path);
        return FailWritesWhere(p => string.Equals(p, full, StringComparison.Ordinal));
    }

    private static void ThrowWhenFailing(string path)
    {
        if (FailingWrites.Value is { } fails && fails(Path.GetFullPath(path))) throw new IOException($"Simulated write failure for {path}");
    }

    private static bool IsTempOf(string candidate, string name) =>
        candidate.Length == name.Length + 1 + TempTagLength + TempExtension.Length
        && candidate.StartsWith(name + ".", StringComparison.Ordinal)
        && candidate.EndsWith(TempExtension, StringComparison.Ordinal)
        && !candidate.AsSpan(name.Length + 1, TempTagLength).ContainsAnyExcept("0123456789abcdef");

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

    private sealed class FailureScope(Func<string, bool>? previous) : IDisposable
    {
        public void Dispose() => FailingWrites.Value = previous;
    }
}

namespace Shardworld.Engine.Platform;

/// <summary>
/// The two storage folders of the game: the writable documents folder in the user's data folder
/// and the read-only streaming-assets folder beside the executable. Tests point both elsewhere
/// with <see cref="Override"/>; the override follows the calling flow, so parallel tests do not
/// see each other's folders. <see cref="SetProcessDocuments"/> moves the documents folder for the
/// whole process, and <see cref="GuardFolder"/> makes every later use of a folder throw.
/// </summary>
public static class StoragePaths
{
    public const string GameFolderName = "Shardworld";
    public const string ContentFolderName = "content";

    private static readonly AsyncLocal<Folders?> Overridden = new();
    private static volatile string? _processDocuments;
    private static volatile string[] _guarded = [];
    private static readonly Lock GuardLock = new();
    private static readonly Lazy<string> DefaultDocuments = new(() =>
        DocumentsFolderFor(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));

    /// <summary>The persistent per-user folder where saves live (not created here).</summary>
    public static string PersistentDataPath => ThrowIfGuarded(Overridden.Value?.Documents ?? _processDocuments ?? DefaultDocuments.Value);

    /// <summary>The read-only folder of authored content shipped beside the executable.</summary>
    public static string StreamingAssetsPath =>
        Overridden.Value?.StreamingAssets ?? Path.Combine(AppContext.BaseDirectory, ContentFolderName);

    /// <summary>
    /// Uses <paramref name="documents"/> (and <paramref name="streamingAssets"/> when given) in place
    /// of the real folders for the current flow until the returned scope is disposed.
    /// </summary>
    public static IDisposable Override(string documents, string? streamingAssets = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(documents);
        var previous = Overridden.Value;
        Overridden.Value = new Folders(documents, streamingAssets ?? previous?.StreamingAssets);
        return new Scope(previous);
    }

    /// <summary>The documents folder of every flow without an <see cref="Override"/> from now on (a test run's own folder).</summary>
    public static void SetProcessDocuments(string documents)
    {
        ArgumentException.ThrowIfNullOrEmpty(documents);
        _processDocuments = ThrowIfGuarded(Path.GetFullPath(documents));
    }

    /// <summary>
    /// From now on, <paramref name="folder"/> and everything under it are refused as the documents
    /// folder, as a storage file's folder and by the file readers and writers here: a test run
    /// guards the player's real data folder so that a test reaching it fails.
    /// </summary>
    public static void GuardFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        lock (GuardLock) _guarded = [.. _guarded, full];
    }

    /// <summary>Returns <paramref name="path"/>; throws <see cref="InvalidOperationException"/> when it lies in a guarded folder.</summary>
    public static string ThrowIfGuarded(string path)
    {
        var guarded = _guarded;
        if (guarded.Length == 0) return path;
        var full = Path.GetFullPath(path);
        foreach (var folder in guarded)
        {
            if (full.Length >= folder.Length && full.StartsWith(folder, StringComparison.Ordinal)
                && (full.Length == folder.Length || full[folder.Length] == Path.DirectorySeparatorChar))
                throw new InvalidOperationException($"Refused storage path {path}: it lies in the guarded folder {folder}");
        }

        return path;
    }

    /// <summary>
    /// The documents folder for the given environment: $XDG_DATA_HOME when it is an absolute path,
    /// else ~/.local/share, then the game's folder.
    /// </summary>
    public static string DocumentsFolderFor(string? xdgDataHome, string home)
    {
        var dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, GameFolderName);
    }

    /// <summary>
    /// <paramref name="fileName"/> inside <paramref name="folder"/>. Names that are empty, rooted,
    /// hold a directory separator or "..", which would reach outside the folder, are refused.
    /// </summary>
    public static string FileIn(string folder, string fileName)
    {
        if (!IsPlainFileName(fileName))
            throw new ArgumentException($"Refused storage file name \"{fileName}\": it must be a plain file name", nameof(fileName));
        return ThrowIfGuarded(Path.Combine(folder, fileName));
    }

    public static bool IsPlainFileName(string? fileName) =>
        !string.IsNullOrWhiteSpace(fileName)
        && fileName.IndexOfAny(['/', '\\', Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar, Path.VolumeSeparatorChar, '\0']) < 0
        && !fileName.Contains("..", StringComparison.Ordinal);

    private sealed record Folders(string Documents, string? StreamingAssets);

    private sealed class Scope(Folders? previous) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Overridden.Value = previous;
        }
    }
}

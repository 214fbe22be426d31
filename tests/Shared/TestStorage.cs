using System.Runtime.CompilerServices;
using Shardworld.Engine.Platform;

namespace Shardworld.Tests.Shared;

/// <summary>
/// Before any test runs, moves this process's data folder (and that of every process it starts)
/// to a temporary one removed at exit, and guards the player's real data folder, so a test that
/// reaches it fails instead of changing a save.
/// </summary>
internal static class TestStorage
{
    /// <summary>The run's temporary folder; its "data" folder is XDG_DATA_HOME for this process and its children.</summary>
    public static string Root { get; private set; } = string.Empty;

    /// <summary>The player's data folder as this process found it; nothing in it may be used.</summary>
    public static string RealDocuments { get; private set; } = string.Empty;

    [ModuleInitializer]
    internal static void Redirect()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        RealDocuments = StoragePaths.DocumentsFolderFor(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
        Root = Path.Combine(Path.GetTempPath(), "shardworld-tests", "run-" + Guid.NewGuid().ToString("N"));
        var dataHome = Path.Combine(Root, "data");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", dataHome);
        StoragePaths.GuardFolder(RealDocuments);
        StoragePaths.SetProcessDocuments(StoragePaths.DocumentsFolderFor(dataHome, home));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove();
    }

    private static void Remove()
    {
        try
        {
            if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a child process may still hold a file; the folder is a temporary one
        }
    }
}

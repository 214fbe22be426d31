/*
 * Redirects the storage paths to a uniquely named folder for as long as the instance lives, so
 * tests neither see each other's files nor touch real documents.
 */
using Shardworld.Engine.Platform;

namespace Shardworld.Voxels.Tests.RawTerrain;

/// <summary>A fresh temporary documents folder for the current test, removed afterwards.</summary>
internal sealed class TempDocuments : IDisposable
{
    private readonly IDisposable _override;

    public TempDocuments()
    {
        Root = Path.Combine(Path.GetTempPath(), "shardworld-tests", Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(Root, "documents");
        _override = StoragePaths.Override(Folder, Path.Combine(Root, "content"));
    }

    public string Root { get; }

    public string Folder { get; }

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    /// <summary>
    /// Creates the folder on demand, since the constructor only sets the paths.
    /// </summary>
    public void Write(string fileName, byte[] bytes)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(PathOf(fileName), bytes);
    }

    public void Dispose()
    {
        // The override ends before the files are deleted, so the storage paths do not point to a
        // removed folder.
        _override.Dispose();
        try
        {
            // Root does not exist if the test wrote nothing, which is why a missing directory is
            // accepted.
            Directory.Delete(Root, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}

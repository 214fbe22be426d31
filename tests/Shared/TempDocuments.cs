/*
 * Points StoragePaths at a uniquely named folder under the system's temporary path from
 * construction until Dispose, so tests don't share files. Write creates the documents folder if
 * needed, and Dispose ends the override before it deletes the tree.
 */
using Shardworld.Engine.Platform;

namespace Shardworld.Tests.Shared;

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

    /// <summary>The documents folder; not created until something asks for it.</summary>
    public string Folder { get; }

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    public void Write(string fileName, params byte[] bytes)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(PathOf(fileName), bytes);
    }

    public byte[] Read(string fileName) => File.ReadAllBytes(PathOf(fileName));

    public void Dispose()
    {
        _override.Dispose();
        // A test that stored nothing may leave no Root to delete, which is fine; other failures,
        // such as a locked file, still surface.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}

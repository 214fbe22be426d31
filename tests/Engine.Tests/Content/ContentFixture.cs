/*
 * Gives each test its own uniquely named directory under the temp path, filled through chained
 * With calls and deleted on Dispose.
 */
namespace Shardworld.Engine.Tests.Content;

/// <summary>A temporary content folder with files written by the test.</summary>
public sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// Property initializers run before the constructor body, so Root already holds its path here.
    /// </summary>
    public ContentFolder() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "shardworld-content-" + Guid.NewGuid().ToString("N"));

    public ContentFolder With(string id, string json)
    {
        var path = Path.Combine(Root, id + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return this;
    }

    public void Dispose()
    {
        // An IOException during deletion is dropped, so a file still in use does not fail a test
        // that has passed.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

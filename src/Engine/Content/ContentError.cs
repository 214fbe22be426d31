namespace Shardworld.Engine.Content;

/// <summary>A problem in a content file, with the file and the JSON path where it was found.</summary>
public sealed class ContentException(string file, string jsonPath, string message)
    : Exception($"{file} at {jsonPath}: {message}")
{
    public string File { get; } = file;

    public string JsonPath { get; } = jsonPath;
}

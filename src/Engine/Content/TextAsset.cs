namespace Shardworld.Engine.Content;

/// <summary>A piece of text read from content, such as a JSON document that code parses itself.</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string text) => Text = text;

    public string Text { get; }

    internal override void DestroyNow() => IsDestroyed = true;
}

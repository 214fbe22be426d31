namespace Shardworld.Engine.Content;

/// <summary>A template object read from content; <see cref="EngineObject.Instantiate{T}(T, Transform?, bool)"/> its <see cref="Root"/>.</summary>
public sealed class TemplateAsset : ScriptableAsset
{
    internal TemplateAsset(SceneObject root) => Root = root;

    /// <summary>The prototype tree. It lives in no scene and never wakes; copy it, don't use it.</summary>
    public SceneObject Root { get; }
}

namespace Shardworld.Engine.Content;

/// <summary>
/// Base of configuration assets read from content files. Authored members are set from the
/// file; <see cref="OnAssetLoaded"/> runs once they are.
/// </summary>
public abstract class ScriptableAsset : EngineObject
{
    /// <summary>The asset's id: its path under the content folder, without extension.</summary>
    public string AssetId { get; internal set; } = string.Empty;

    /// <summary>Called after the authored members were read (or edited), to fix up derived state.</summary>
    public virtual void OnAssetLoaded() { }

    internal override void DestroyNow() => IsDestroyed = true;
}

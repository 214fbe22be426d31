using Shardworld.Engine.Content;

namespace Shardworld.Framework.Serialization;

/// <summary>Part of a database's assets held in its own authored fields; databases pull them in through their custom assets.</summary>
public abstract class AssetDatabaseChunk<TAsset> : ScriptableAsset
    where TAsset : SerializedAsset
{
    /// <summary>The chunk's assets in field order; no hashes are assigned.</summary>
    public TAsset[] GetAllAssets()
    {
        var assets = new List<TAsset>();
        AuthoredAssetFields.Collect(this, assets);
        return assets.ToArray();
    }
}

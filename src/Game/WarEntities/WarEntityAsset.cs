using Shardworld.Engine;
using Shardworld.Framework.Serialization;

namespace Shardworld.Game.WarEntities;

/// <summary>
/// Names a war-entity template; its hash identifies the template in save files. A stored template
/// that names no asset of its own is given this one, as a template cannot refer back to its asset.
/// </summary>
public sealed class WarEntityAsset : SerializedAsset
{
    [Authored] private WarEntity? _template;

    public WarEntityAsset()
    {
    }

    public WarEntityAsset(string id, WarEntity template)
    {
        _id = id;
        _template = template;
        OnAssetLoaded();
    }

    public WarEntity? Template => _template;

    public override void OnAssetLoaded() => _template?.GetComponent<WarEntityStored>()?.AssignAssetIfMissing(this);
}

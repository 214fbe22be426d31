using Shardworld.Engine;
using Shardworld.Framework.Serialization;

namespace Shardworld.Game.WarEntities;

/// <summary>Names a war-entity template; its hash identifies the template in save files.</summary>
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
    }

    public WarEntity? Template => _template;
}

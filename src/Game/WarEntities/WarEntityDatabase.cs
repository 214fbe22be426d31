using Shardworld.Framework.Serialization;

namespace Shardworld.Game.WarEntities;

/// <summary>The war-entity templates whose hashes saves store ("war_entity.db").</summary>
public sealed class WarEntityDatabase : SerializedAssetDatabase<WarEntityAsset>
{
    private readonly WarEntityAsset[] _assets = [];

    public WarEntityDatabase()
    {
    }

    public WarEntityDatabase(params WarEntityAsset[] assets) => _assets = assets;

    protected override string filename => "war_entity.db";

    protected override IEnumerable<WarEntityAsset> GetCustomAssets() => _assets;
}

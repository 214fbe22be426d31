using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Framework.Core;
using Shardworld.Framework.Utils;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.VoxelTerrainEntities.Biome;

/// <summary>A weighted set of decoration entities of one group type and subtype.</summary>
public sealed class VoxelBiomeGroupAsset : ScriptableAsset
{
    /// <summary>The smallest spacing scale: below it an area would sample more points than memory holds.</summary>
    public const float MinSpawnRadiusScale = 0.1f;

    /// <summary>The largest spacing scale.</summary>
    public const float MaxSpawnRadiusScale = 1000f;

    [Authored] internal EBiomeGroupType _type;
    [Authored] internal int _subtype;
    [Authored] internal TemplateData[] _templates = [];
    [Authored] internal float _spawnRadiusScale = 1f;
    [Authored] internal float _areaOffset;

    private float[] _probabilities = [];
    private float[] _probabilitiesDistribution = [];

    public EBiomeGroupType Type => _type;

    public int SubType => _subtype;

    /// <summary>Multiplies an area's sample spacing and free-space check radius.</summary>
    public float SpawnRadiusScale => _spawnRadiusScale;

    /// <summary>Inset of the sample grid from the area's bounding box.</summary>
    public float AreaOffset => _areaOffset;

    /// <summary>
    /// Refuses a spacing scale outside the range that keeps an area's samples few, or weights that
    /// the dice roll would divide by zero with, naming the field; then derives the dice-roll tables from the weights.
    /// </summary>
    public override void OnAssetLoaded()
    {
        if (!(_spawnRadiusScale >= MinSpawnRadiusScale && _spawnRadiusScale <= MaxSpawnRadiusScale))
            throw Refuse(nameof(_spawnRadiusScale), $"must lie from {MinSpawnRadiusScale} to {MaxSpawnRadiusScale}, not {_spawnRadiusScale}");
        for (var i = 0; i < _templates.Length; i++)
        {
            var weight = _templates[i].Weight;
            if (!(weight >= 0f) || float.IsInfinity(weight)) throw Refuse($"{nameof(_templates)}[{i}].Weight", $"must be 0 or above, not {weight}");
        }

        if (_templates.Length > 0 && !(_templates.Sum(t => t.Weight) > 0f)) throw Refuse(nameof(_templates), "needs a weight above 0");
        BuildTables();
    }

    /// <summary>The asset of an entry drawn by weight with one value of the generator; none without entries.</summary>
    public WarEntityAsset? GetRandom(IRandom random)
    {
        if (_probabilitiesDistribution.Length != _templates.Length) BuildTables();
        if (_templates.Length == 0) return null;
        var index = UtilsRandom.DiceRoll(_probabilitiesDistribution, _probabilities, random);
        return index < 0 ? null : _templates[index].Asset;
    }

    public IEnumerable<WarEntityAsset> GetAllAssets()
    {
        foreach (var template in _templates)
        {
            if (template.Asset is not null) yield return template.Asset;
        }
    }

    private void BuildTables()
    {
        if (_templates.Length == 0)
        {
            _probabilities = [];
            _probabilitiesDistribution = [];
            return;
        }

        UtilsRandom.ConvertWeightsToProbabilitiesAndDistribution([.. _templates.Select(t => t.Weight)], out var probabilities, out var distribution);
        _probabilities = probabilities ?? [];
        _probabilitiesDistribution = distribution ?? [];
        if (_probabilitiesDistribution.Length > 0) _probabilitiesDistribution[^1] = 1f;
    }

    private ContentException Refuse(string field, string problem) =>
        new($"{AssetId}.json", $"$.{field}", $"biome group {AssetId}: {field} {problem}");

    /// <summary>One weighted entry of a group.</summary>
    public sealed class TemplateData
    {
        [Authored] public WarEntityAsset? Asset { get; init; }

        [Authored] public float Weight { get; init; } = 1f;
    }
}

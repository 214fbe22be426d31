/*
 * Builds a drop list in two draws: first how many pickups, then which template for each, with
 * repeats possible. OnAssetLoaded prepares the weight tables and checks the count range, and must
 * run before GenerateSpawnItemsList for the weights to have any effect. An additional table, if
 * set, appends its own pickups and the list is then shuffled.
 */
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Utils;

namespace Shardworld.Game.WarEntities.Pickups;

/// <summary>Draws a number of pickups by weight, optionally mixed with another table's.</summary>
public sealed class WarPickupDropSettingsRandomListAsset : WarPickupDropSettingsBaseAsset
{
    [Authored] internal WarPickupDropData[] _pickups = [];
    [Authored] internal EDropCountDistributionMode _countDistribution = EDropCountDistributionMode.UniformInRange;
    [Authored] internal int _minDrops = 1;
    [Authored] internal int _maxDrops = int.MaxValue;
    [Authored] internal CountData[] _countWeights = [];
    [Authored] internal WarPickupDropSettingsBaseAsset? _additionalPickups;

    private WeightedDistribution? _probabilitiesDistribution;
    private WeightedDistribution? _countProbabilitiesDistribution;
    /// <summary>
    /// False makes DrawCount fall back to the minimum instead of computing a range end that would
    /// overflow.
    /// </summary>
    private bool _isUniformRangeValid = true;

    public enum EDropCountDistributionMode
    {
        UniformInRange = 0,
        WeightedList = 1,
        Fixed = 2,
    }

    public override void OnAssetLoaded()
    {
        _probabilitiesDistribution = new WeightedDistribution(Array.ConvertAll(_pickups, p => p.Weight));
        _countProbabilitiesDistribution = _countDistribution == EDropCountDistributionMode.WeightedList
            ? new WeightedDistribution(Array.ConvertAll(_countWeights, c => c.Weight))
            : null;
        // the range's upper end is included, so it must leave room for one more
        _isUniformRangeValid = _countDistribution != EDropCountDistributionMode.UniformInRange || _maxDrops < int.MaxValue;
        if (!_isUniformRangeValid)
            MonoLog.LogErrorFormat(MonoLogChannel.Configs, this, "Drop table {0}: a uniform drop count needs a maximum below {1}; drawing the minimum", Name, int.MaxValue);
    }

    public override void GenerateSpawnItemsList(WarPickupDropSettingsArgs args)
    {
        var buffer = args.TargetBuffer;
        if (args.IsClearBuffer) buffer.Clear();
        var count = DrawCount();
        for (var i = 0; i < count; i++)
        {
            var index = _probabilitiesDistribution?.Draw() ?? -1;
            // A failed draw or an entry without a template is skipped and not redrawn, so the list
            // can grow by fewer than count.
            if (index >= 0 && _pickups[index].Template is { } template) buffer.Add(template);
        }

        if (_additionalPickups is null) return;
        // The clear flag is switched off, or the additional table would wipe the pickups just
        // drawn.
        _additionalPickups.GenerateSpawnItemsList(args with { IsClearBuffer = false });
        // Mixes the whole buffer, including entries the caller left in it.
        UtilsRandom.Shuffle(buffer);
    }

    private int DrawCount()
    {
        switch (_countDistribution)
        {
            case EDropCountDistributionMode.WeightedList:
                var index = _countProbabilitiesDistribution?.Draw() ?? -1;
                // With no count to draw, a single drop is made.
                return index >= 0 ? _countWeights[index].Count : 1;
            case EDropCountDistributionMode.UniformInRange when _isUniformRangeValid:
                // The integer Range leaves out its upper end, hence the plus one: a minimum of 1
                // and a maximum of 3 give Range(1, 4), so 1, 2 or 3.
                return EngineRandom.Range(_minDrops, _maxDrops + 1);
            // Serves the Fixed mode and a uniform range that was rejected on load.
            default:
                return _minDrops;
        }
    }
}

using Shardworld.Engine;
using Shardworld.Engine.Content;

namespace Shardworld.Game.WarEntities;

/// <summary>
/// Which kinds of enemies an attacker attacks, highest priority first, turned into a table of
/// priorities by control type and entity type (-1: never attacked) and the two sets of the types
/// and control types the list names.
/// </summary>
public sealed class WarEntityAttackPriorityAsset : ScriptableAsset
{
    private static readonly int TypeCount = Enum.GetValues<EWarEntityType>().Length;
    private static readonly int ControlTypeCount = Enum.GetValues<EWarEntityControlType>().Length;

    [Authored] private PriorityEntry[]? _targetsPriority;

    private int[][] _fullPriorityList = [];

    public EWarEntityTypeFlags TargetFlags { get; set; }

    public EWarEntityControlTypeFlags ControlTypeFlags { get; set; }

    /// <summary>Replaces the list and builds the table again.</summary>
    public PriorityEntry[]? TargetsPriority
    {
        get => _targetsPriority;
        set
        {
            _targetsPriority = value;
            BuildTable();
        }
    }

    public override void OnAssetLoaded() => BuildTable();

    public int GetPriority(WarEntity target) => GetPriority(target.Type, target.ControlType);

    public int GetPriority(EWarEntityType type, EWarEntityControlType controlType)
    {
        if (_fullPriorityList.Length == 0) BuildTable();
        return (uint)controlType < (uint)_fullPriorityList.Length && (uint)type < (uint)TypeCount ? _fullPriorityList[(int)controlType][(int)type] : -1;
    }

    /// <summary>True when the new target's priority is strictly greater than the current one's.</summary>
    public bool HasHigherPriority(WarEntity current, WarEntity newTarget) => GetPriority(newTarget) > GetPriority(current);

    private void BuildTable()
    {
        // without a list every pair stays -1 and nothing is named
        var table = new int[ControlTypeCount][];
        for (var c = 0; c < ControlTypeCount; c++) table[c] = Enumerable.Repeat(-1, TypeCount).ToArray();
        var types = EWarEntityTypeFlags.None;
        var controlTypes = EWarEntityControlTypeFlags.None;
        var entries = _targetsPriority ?? [];
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry is null || (uint)entry.ControlType >= (uint)ControlTypeCount || (uint)entry.Type >= (uint)TypeCount) continue;
            table[(int)entry.ControlType][(int)entry.Type] = TypeCount * ControlTypeCount - i;
            types |= (EWarEntityTypeFlags)(1 << (int)entry.Type);
            controlTypes |= (EWarEntityControlTypeFlags)(1 << (int)entry.ControlType);
        }

        _fullPriorityList = table;
        TargetFlags = types;
        ControlTypeFlags = controlTypes;
    }

    /// <summary>One (entity type, control type) pair of the list.</summary>
    [Serializable]
    public sealed class PriorityEntry
    {
        public PriorityEntry()
        {
        }

        public PriorityEntry(EWarEntityType type, EWarEntityControlType controlType)
        {
            Type = type;
            ControlType = controlType;
        }

        [Authored] public EWarEntityType Type { get; init; }

        [Authored] public EWarEntityControlType ControlType { get; init; }
    }
}

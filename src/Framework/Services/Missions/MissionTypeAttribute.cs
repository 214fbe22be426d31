namespace Shardworld.Framework.Services.Missions;

/// <summary>Marks a field that takes one of the given mission types: their names and numbers, in the given order.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MissionTypeAttribute : Attribute
{
    private readonly string[] _labels;
    private readonly int[] _values;

    public MissionTypeAttribute(params MissionType[] types)
    {
        _labels = Array.ConvertAll(types, t => t.ToString());
        _values = Array.ConvertAll(types, t => (int)t);
    }

    public IReadOnlyList<string> Labels => _labels;

    public IReadOnlyList<int> Values => _values;
}

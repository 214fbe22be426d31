namespace Shardworld.Framework.Misc;

/// <summary>Labels the entries of an authored probability list for editing tools; no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ProbabilitiesDistributionAttribute(params string[] names) : Attribute
{
    public string[] Names { get; } = names;
}

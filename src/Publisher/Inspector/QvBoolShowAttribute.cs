namespace Shardworld.Publisher.Inspector;

/// <summary>Inspector hint: the marked field is hidden while the named source field equals the given value. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class QvBoolShowAttribute(string conditionalSourceField, bool hideWhenEqualToValue) : Attribute
{
    public string ConditionalSourceField { get; } = conditionalSourceField;

    public bool HideWhenEqualToValue { get; } = hideWhenEqualToValue;
}

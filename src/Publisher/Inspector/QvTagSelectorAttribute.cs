namespace Shardworld.Publisher.Inspector;

/// <summary>Inspector hint: the marked string field is edited by picking an object tag. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class QvTagSelectorAttribute : Attribute;

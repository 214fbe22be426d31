namespace Shardworld.Publisher.Inspector;

/// <summary>Inspector hint: the marked field is shown but not editable. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class QvReadOnlyAttribute : Attribute;

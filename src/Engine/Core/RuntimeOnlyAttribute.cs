namespace Shardworld.Engine;

/// <summary>
/// Marks a settable component property that holds run-time state (a velocity, a live pose, baked
/// data, an instance copy) or is a view of authored members (an offset, a normalised value)
/// rather than a setting of its own: it is neither read from content nor copied with a template.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class RuntimeOnlyAttribute : Attribute;

namespace Shardworld.Engine;

/// <summary>
/// Marks a settable component property that holds run-time state (a velocity, a live pose, baked
/// data) rather than a setting: it is neither read from content nor copied with a template.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class RuntimeOnlyAttribute : Attribute;

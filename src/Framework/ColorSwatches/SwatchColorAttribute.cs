namespace Shardworld.Framework.ColorSwatches;

/// <summary>Marks an int field as a colour index of a swatch set, for authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SwatchColorAttribute : Attribute;

namespace Shardworld.Framework.CustomAttributes;

/// <summary>Marks a public field that <c>ClearableObjectsRegistry.ClearInjectedFields</c> sets to null.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ClearableAttribute : Attribute
{
    public ClearableAttribute()
    {
    }

    public ClearableAttribute(int tags) => Tags = tags;

    public int Tags { get; }
}

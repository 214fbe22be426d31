namespace Shardworld.Engine.Injection;

/// <summary>
/// Marks a field or method the container fills when it injects an object, or the constructor it
/// uses when a class has several.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Method | AttributeTargets.Constructor)]
public sealed class InjectAttribute : Attribute
{
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Shardworld.Engine;

/// <summary>
/// Where a behaviour class runs among the others in Start, FixedUpdate, Update and LateUpdate:
/// lower orders first, 0 when unmarked; behaviours of equal order run in the order they were
/// enabled. Derived classes inherit it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    private static readonly ConcurrentDictionary<Type, int> Orders = new();

    public int Order { get; } = order;

    /// <summary>The order of a behaviour type, read once per type.</summary>
    public static int Of(Type type) => Orders.GetOrAdd(type, static t => t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0);
}

namespace Shardworld.Engine.Injection;

/// <summary>One contract of a container mapped to the slot that provides it.</summary>
internal sealed class Binding(Type contract, ServiceSlot slot)
{
    public Type Contract { get; } = contract;

    public ServiceSlot Slot { get; set; } = slot;

    /// <summary>When set, the binding is seen only while injecting into this class or a class derived from it.</summary>
    public Type? OnlyInto { get; set; }

    public bool Matches(Type? into) => OnlyInto is null || (into is not null && OnlyInto.IsAssignableFrom(into));
}

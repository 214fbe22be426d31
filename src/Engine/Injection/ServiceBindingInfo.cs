namespace Shardworld.Engine.Injection;

/// <summary>One service of a container as bound: its contracts, whether it is made at start, and its instance once made.</summary>
public sealed record ServiceBindingInfo(IReadOnlyList<Type> Contracts, bool IsNonLazy, object? Instance);

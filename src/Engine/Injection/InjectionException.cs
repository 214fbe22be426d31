namespace Shardworld.Engine.Injection;

/// <summary>A misuse of the container: a missing or ambiguous binding, a cycle, a bad binding.</summary>
public sealed class InjectionException(string message) : Exception(message);

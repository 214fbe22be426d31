namespace Shardworld.Framework.Config;

/// <summary>Marks a configuration class that brings its own nested MessagePack formatter.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false)]
public sealed class MessagePackPartialFormatterAttribute : Attribute;

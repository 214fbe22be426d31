namespace Shardworld.Engine;

/// <summary>
/// Marks a non-public field or a property as authored: it is copied with its template and read
/// from content files. Public instance fields are authored unless marked <see cref="NonSerializedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AuthoredAttribute : Attribute;

namespace Shardworld.Framework.Utils;

/// <summary>Names the type that an enumeration member stands for.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TypedFieldAttribute(Type correspondingType) : Attribute
{
    public Type CorrespondingType { get; } = correspondingType;
}

namespace Shardworld.Framework.Config;

/// <summary>Makes the serialization policy of a configuration type.</summary>
public interface IConfigSerializationPolicyFactory
{
    SerializationPolicy GetPolicy();
}

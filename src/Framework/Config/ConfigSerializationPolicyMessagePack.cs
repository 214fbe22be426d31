/*
 * Gives classes marked with MessagePackConfigAttribute their policy, a new instance per call.
 */
namespace Shardworld.Framework.Config;

public sealed class ConfigSerializationPolicyMessagePack : IConfigSerializationPolicyFactory
{
    public SerializationPolicy GetPolicy() => new MessagePackSerializationPolicy();
}

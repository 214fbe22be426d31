using MessagePack;

namespace Shardworld.Framework.Config;

/// <summary>
/// Marks a configuration class stored with the MessagePack policy under <see cref="Name"/>;
/// it also marks the class as a MessagePack object.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class MessagePackConfigAttribute(StorageType storageType, string name, bool keyAsPropertyName)
    : MessagePackObjectAttribute(keyAsPropertyName), IConfigSettingsAttribute
{
    public StorageType StorageType { get; } = storageType;

    public string Name { get; } = name;

    public IConfigSerializationPolicyFactory GetFactory() => new ConfigSerializationPolicyMessagePack();
}

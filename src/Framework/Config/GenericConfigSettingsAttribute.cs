namespace Shardworld.Framework.Config;

/// <summary>Configuration settings whose policy comes from a factory class made with its parameterless constructor.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class GenericConfigSettingsAttribute(StorageType storageType, string name, Type factoryType)
    : Attribute, IConfigSettingsAttribute
{
    public StorageType StorageType { get; } = storageType;

    public string Name { get; } = name;

    public Type FactoryType { get; } = factoryType;

    /// <summary>A factory type that is not a policy factory fails with an invalid-cast error.</summary>
    public IConfigSerializationPolicyFactory GetFactory() => (IConfigSerializationPolicyFactory)Activator.CreateInstance(FactoryType)!;
}

namespace Shardworld.Framework.Config;

/// <summary>What a configuration class's attribute says about its file.</summary>
public interface IConfigSettingsAttribute
{
    StorageType StorageType { get; }

    /// <summary>The file name without extension.</summary>
    string Name { get; }

    IConfigSerializationPolicyFactory GetFactory();
}

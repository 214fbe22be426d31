namespace Shardworld.Framework.Installers;

/// <summary>The contract types of a binding: the service's interfaces, its own class, or both.</summary>
public enum BindMode
{
    Interfaces = 0,
    Self = 1,
    InterfacesAndSelf = 2,
}

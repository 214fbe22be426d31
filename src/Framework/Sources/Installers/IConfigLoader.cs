namespace Shardworld.Framework.Installers;

/// <summary>Restores a service from its configuration file (a new default object when there is none).</summary>
public interface IConfigLoader
{
    T Load<T>() where T : class, new();
}

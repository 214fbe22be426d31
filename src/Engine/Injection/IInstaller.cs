namespace Shardworld.Engine.Injection;

/// <summary>Adds bindings and signal declarations to a container while its context is built.</summary>
public interface IInstaller
{
    void InstallBindings(DiContainer container);
}

namespace Shardworld.Engine.Injection;

/// <summary>
/// Base of installers that are scene components: placed on a context's object or on an installer
/// template, whose copy builds a sub-container. Derived installers bind through <see cref="Container"/>.
/// </summary>
public abstract class MonoInstaller : Component, IInstaller
{
    private DiContainer? _container;

    /// <summary>The container being installed; only while <see cref="InstallBindings()"/> runs or after.</summary>
    protected DiContainer Container => _container ?? throw new InvalidOperationException($"{GetType().Name} is not installing into a container");

    public abstract void InstallBindings();

    /// <summary>Declares a signal on the signal bus of the container being installed.</summary>
    protected void DeclareSignal<T>() => Container.Resolve<SignalBus>().Declare<T>();

    void IInstaller.InstallBindings(DiContainer container)
    {
        _container = container;
        InstallBindings();
    }
}

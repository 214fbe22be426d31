using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Config;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Installers;

/// <summary>
/// Base of every installer: each binding shape the game uses in one call. Every binding is a
/// single instance, made on first request (lazy) or when the container starts.
/// </summary>
public abstract class CorvelMonoInstaller : MonoInstaller
{
    /// <summary>A new component on a new scene object for a component class; otherwise constructed by the container.</summary>
    protected void BindService<T>(BindMode mode, bool lazy = true) where T : class =>
        Lazy(Container.Bind(Contracts<T>(mode)).To<T>(), lazy);

    /// <summary>Resolved from a sub-container built from a new copy of the installer template.</summary>
    protected void BindService<T>(MonoInstaller subcontainerInstaller, bool lazy = true) =>
        Lazy(Container.Bind<T>().FromSubContainer(subcontainerInstaller), lazy);

    protected void BindServices<T, U>(MonoInstaller subcontainerInstaller, bool lazy = true) =>
        Lazy(Container.Bind(typeof(T), typeof(U)).FromSubContainer(subcontainerInstaller), lazy);

    /// <summary>Restored from its configuration file, then injected.</summary>
    protected void BindServiceWithConfig<T>(bool lazy = true) where T : Config<T>, new() =>
        Lazy(Container.Bind(Contracts<T>(BindMode.InterfacesAndSelf)).FromMethod(LoadConfig<T>), lazy);

    /// <summary>As <see cref="BindServiceWithConfig{T}"/>, visible only to <typeparamref name="TTargetService"/>.</summary>
    protected void BindServiceWithConfigToService<T, TTargetService>(bool lazy = true) where T : Config<T>, new() =>
        Lazy(Container.Bind(Contracts<T>(BindMode.InterfacesAndSelf)).FromMethod(LoadConfig<T>).WhenInjectedInto<TTargetService>(), lazy);

    protected void BindServiceInstance<T>(T serviceInstance, bool lazy = true) where T : class
    {
        Lazy(Container.Bind(Contracts<T>(BindMode.InterfacesAndSelf)).FromInstance(serviceInstance), lazy);
        Container.QueueForInject(serviceInstance);
    }

    /// <summary>
    /// As <see cref="BindServiceInstance{T}(T, bool)"/> for a reference set in content; one left
    /// unset is logged, naming the installer and the field, and nothing is bound.
    /// </summary>
    protected void BindAuthoredInstance<T>(T? serviceInstance, string field, bool lazy = true) where T : class
    {
        if (serviceInstance is null)
        {
            MonoLog.LogError(MonoLogChannel.Core, $"{GetType().Name}: {field} is not set, so {typeof(T).Name} is not bound", this);
            return;
        }

        BindServiceInstance(serviceInstance, lazy);
    }

    /// <summary>The <typeparamref name="T"/> component of a new copy of the template.</summary>
    protected void BindServiceFromTemplate<T>(T template, bool lazy) where T : Component =>
        Lazy(Container.Bind<T>().FromCopyOf(template), lazy);

    protected void RegisterSignal<T>() where T : class => Container.Bind<T>().To<T>();

    protected void BindSingleInstance(object instance)
    {
        Container.Bind(instance.GetType()).FromInstance(instance);
        Container.QueueForInject(instance);
    }

    private static Type[] Contracts<T>(BindMode mode) => mode switch
    {
        BindMode.Interfaces => typeof(T).GetInterfaces(),
        BindMode.Self => [typeof(T)],
        _ => [.. typeof(T).GetInterfaces(), typeof(T)],
    };

    private static T LoadConfig<T>(DiContainer container) where T : Config<T>, new()
    {
        var config = Config<T>.Load();
        container.QueueForInject(config);
        return config;
    }

    private static void Lazy(BindingBuilder binding, bool lazy)
    {
        if (!lazy) binding.NonLazy();
    }
}

using System.Collections;
using System.Reflection;

namespace Shardworld.Engine.Injection;

/// <summary>
/// The dependency-injection container of one context. Bindings map contracts to single instances;
/// resolving walks from this container up through its parents, and a binding's object is made in,
/// and sees, the container that holds the binding. Main thread only.
/// </summary>
public sealed class DiContainer : IDisposable
{
    private readonly Dictionary<Type, List<Binding>> _bindings = [];
    private readonly List<Binding> _bindingOrder = [];
    private readonly List<object> _injectQueue = [];
    private readonly HashSet<object> _queued = new(ReferenceEqualityComparer.Instance);
    private readonly bool _ownsLifetimes;
    private bool _disposed;

    public DiContainer() : this(null, new ServiceLifetimes(), new ResolutionChain(), ownsLifetimes: true)
    {
    }

    private DiContainer(DiContainer? parent, ServiceLifetimes lifetimes, ResolutionChain chain, bool ownsLifetimes)
    {
        Parent = parent;
        Lifetimes = lifetimes;
        Chain = chain;
        _ownsLifetimes = ownsLifetimes;
        Placement = parent?.Placement;
        BindOwned(typeof(DiContainer), this);
    }

    public DiContainer? Parent { get; }

    public bool IsStarted { get; private set; }

    internal ServiceLifetimes Lifetimes { get; }

    internal ResolutionChain Chain { get; }

    /// <summary>Where the new root scene objects this container makes go (kept across loads, or a scene).</summary>
    internal Action<SceneObject>? Placement { get; set; }

    /// <summary>A child container with lifetimes of its own (a scene's container).</summary>
    public DiContainer CreateChild() => new(this, new ServiceLifetimes(), Chain, ownsLifetimes: true);

    /// <summary>A child container whose services live and tick with this container's context.</summary>
    internal DiContainer CreateSubContainer() => new(this, Lifetimes, Chain, ownsLifetimes: false);

    public BindingBuilder Bind<TContract>() => Bind(typeof(TContract));

    /// <summary>Binds the contracts to one single instance; a lone concrete class is its own default.</summary>
    public BindingBuilder Bind(params Type[] contracts)
    {
        if (IsStarted) throw new InjectionException($"Cannot bind {string.Join(", ", contracts.Select(TypeNames.Of))} after the container has started");
        if (contracts.Length == 0) throw new InjectionException("A binding needs at least one contract");
        var single = contracts.Length == 1 && IsConcreteClass(contracts[0]);
        var slot = new ServiceSlot(this, single ? ProductSource.New(contracts[0]) : null);
        var bindings = new Binding[contracts.Length];
        for (var i = 0; i < contracts.Length; i++)
        {
            slot.Contracts.Add(contracts[i]);
            bindings[i] = AddBinding(contracts[i], slot);
        }

        return new BindingBuilder(bindings, slot);
    }

    /// <summary>Binds every interface of <typeparamref name="T"/> to one instance of it.</summary>
    public BindingBuilder BindInterfacesTo<T>() where T : class
    {
        var interfaces = typeof(T).GetInterfaces();
        if (interfaces.Length == 0) throw new InjectionException($"{TypeNames.Of(typeof(T))} implements no interface to bind");
        return Bind(interfaces).To<T>();
    }

    /// <summary>Binds every interface of <typeparamref name="T"/> and <typeparamref name="T"/> itself to one instance of it.</summary>
    public BindingBuilder BindInterfacesAndSelfTo<T>() where T : class => Bind([.. typeof(T).GetInterfaces(), typeof(T)]).To<T>();

    public BindingBuilder BindInstance<T>(T instance) where T : class => Bind<T>().FromInstance(instance);

    /// <summary>Binds a factory that makes a new, injected <typeparamref name="T"/> from an argument at each call.</summary>
    public ProductBuilder BindFactory<TArg, T, TFactory>() where T : class where TFactory : ObjectFactory<TArg, T>
    {
        var product = new ProductBuilder(typeof(T));
        Bind<TFactory>().FromMethod(c =>
        {
            var factory = c.Instantiate<TFactory>();
            factory.Setup(c, product.Source);
            return factory;
        });
        return product;
    }

    /// <summary>Binds a pool that makes injected items on demand, <paramref name="initialSize"/> of them up front.</summary>
    public ProductBuilder BindMemoryPool<TArg, T, TPool>(int initialSize = 0) where T : class where TPool : MemoryPool<TArg, T>
    {
        var product = new ProductBuilder(typeof(T));
        Bind<TPool>().FromMethod(c =>
        {
            var pool = c.Instantiate<TPool>();
            pool.Setup(c, product.Source, initialSize);
            return pool;
        });
        return product;
    }

    public T Resolve<T>() => (T)Resolve(typeof(T));

    public object Resolve(Type contract)
    {
        MainThread.Check("DiContainer.Resolve");
        ThrowIfDisposed();
        var binding = FindBinding(contract, null);
        return binding is not null ? binding.Slot.GetInstance(contract) : throw Missing(contract, null, null);
    }

    public T? TryResolve<T>() where T : class
    {
        MainThread.Check("DiContainer.TryResolve");
        ThrowIfDisposed();
        return FindBinding(typeof(T), null)?.Slot.GetInstance(typeof(T)) as T;
    }

    /// <summary>The instances of every binding of <typeparamref name="T"/>, this container's first, then its parents'.</summary>
    public List<T> ResolveAll<T>()
    {
        MainThread.Check("DiContainer.ResolveAll");
        ThrowIfDisposed();
        var all = new List<T>();
        foreach (var binding in BindingsOf(typeof(T), null)) all.Add((T)binding.Slot.GetInstance(typeof(T)));
        return all;
    }

    /// <summary>Makes a new, injected object: constructed, or a new component on a new scene object.</summary>
    public T Instantiate<T>() where T : class => (T)Instantiate(typeof(T));

    public object Instantiate(Type type)
    {
        MainThread.Check("DiContainer.Instantiate");
        ThrowIfDisposed();
        return ProductSource.New(type).Make(this, null, type, null);
    }

    /// <summary>Adds a component to an existing object, injecting it before it wakes.</summary>
    public T InstantiateComponent<T>(SceneObject owner) where T : Component => (T)AddComponentInjected(owner, typeof(T), null, null);

    /// <summary>Copies a template, injecting every component of the copy before any of them wakes.</summary>
    public T InstantiateTemplate<T>(T template, Transform? parent = null) where T : EngineObject
    {
        ThrowIfDisposed();
        return EngineObject.Instantiate(template, parent, copy =>
        {
            if (parent is null) Place(copy);
            InjectTree(copy, null, null);
        });
    }

    /// <summary>Fills the object's [Inject] fields, then calls its [Inject] methods, base classes first.</summary>
    public void Inject(object target)
    {
        ThrowIfDisposed();
        Inject(target, null);
    }

    /// <summary>Injects every component of the object and of its children, active or not.</summary>
    public void InjectSceneObject(SceneObject root)
    {
        ThrowIfDisposed();
        InjectTree(root, null, null);
    }

    /// <summary>Injects the object when the container starts, before anything resolves; at once after that.</summary>
    public void QueueForInject(object target)
    {
        ThrowIfDisposed();
        if (IsStarted) Inject(target, null);
        else if (_queued.Add(target)) _injectQueue.Add(target);
    }

    /// <summary>
    /// Ends installing: injects the queued objects in order, creates the services not bound lazily in
    /// binding order, then (for a container with its own lifetimes) initialises the services made.
    /// </summary>
    public void Start()
    {
        ThrowIfDisposed();
        if (IsStarted) throw new InjectionException("The container has already started");
        foreach (var binding in _bindingOrder)
        {
            if (binding.Slot.Source is null)
                throw new InjectionException($"The binding of {TypeNames.Of(binding.Contract)} says nothing about what to provide: give it a class, an instance, a method, a template or a sub-container");
        }

        // injection may queue more objects; they are served in turn
        for (var i = 0; i < _injectQueue.Count; i++) Inject(_injectQueue[i], null);
        _injectQueue.Clear();
        _queued.Clear();
        IsStarted = true;
        foreach (var binding in _bindingOrder)
        {
            if (binding.Slot.NonLazy) binding.Slot.GetInstance(binding.Contract);
        }

        if (_ownsLifetimes) Lifetimes.Start();
    }

    /// <summary>This container's own services (not its parents'), one per binding statement, in binding order.</summary>
    public List<ServiceBindingInfo> DescribeServices()
    {
        var seen = new HashSet<ServiceSlot>();
        var services = new List<ServiceBindingInfo>();
        foreach (var binding in _bindingOrder)
        {
            var slot = binding.Slot;
            if (seen.Add(slot)) services.Add(new ServiceBindingInfo(slot.Contracts.ToArray(), slot.NonLazy, slot.Instance));
        }

        return services;
    }

    /// <summary>
    /// Runs the installers on <paramref name="installerOwner"/> in component order, queues every
    /// component under <paramref name="injected"/> (inactive ones too) for injection, then starts.
    /// </summary>
    internal void InstallAndStart(SceneObject installerOwner, IEnumerable<SceneObject> injected)
    {
        foreach (var installer in installerOwner.GetComponents<MonoInstaller>()) ((IInstaller)installer).InstallBindings(this);
        foreach (var root in injected)
        {
            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true)) QueueForInject(component);
        }

        Start();
    }

    /// <summary>Disposes the services this container's lifetimes hold, newest first; the container is then unusable.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (_ownsLifetimes) Lifetimes.Dispose();
        _disposed = true;
    }

    /// <summary>Binds an object whose lifetime its context manages itself (the container, its signal bus).</summary>
    internal void BindOwned(Type contract, object instance)
    {
        var slot = new ServiceSlot(this, new InstanceSource(instance)) { ManagesLifetime = false };
        slot.Contracts.Add(contract);
        AddBinding(contract, slot);
    }

    internal void Place(SceneObject root) => Placement?.Invoke(root);

    /// <summary>Makes a factory's or pool's product, handing it the argument, which it must take.</summary>
    internal object CreateProduct(ProductSource source, Type productType, object? argumentValue)
    {
        ThrowIfDisposed();
        var argument = argumentValue is null ? null : new ExtraArgument(argumentValue);
        var product = source.Make(this, argument, productType, null);
        if (argument is { Used: false })
        {
            throw new InjectionException(
                $"{TypeNames.Of(product.GetType())} does not take the {TypeNames.Of(argument.Value.GetType())} it was created with: no constructor parameter, [Inject] field or [Inject] method parameter of that type");
        }

        return product;
    }

    internal object Construct(Type type, ExtraArgument? argument, ServiceSlot? slot)
    {
        ThrowIfDisposed();
        var info = InjectionInfo.Of(type);
        ConstructorInfo constructor;
        try
        {
            constructor = info.RequireConstructor();
        }
        catch (InjectionException e)
        {
            throw new InjectionException($"{e.Message}. Chain: {Chain.Describe(type)}");
        }

        Chain.Push(type);
        try
        {
            var dependencies = info.ConstructorDependencies;
            var values = dependencies.Length == 0 ? null : new object?[dependencies.Length];
            for (var i = 0; i < dependencies.Length; i++) values![i] = ResolveDependency(dependencies[i], type, argument);
            var instance = constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, values, null);
            slot?.Publish(instance);
            InjectMembers(instance, info, argument);
            return instance;
        }
        finally
        {
            Chain.Pop();
        }
    }

    internal Component CreateComponentOnNewSceneObject(Type type, ExtraArgument? argument, ServiceSlot? slot)
    {
        ThrowIfDisposed();
        var owner = new SceneObject(type.Name);
        Place(owner);
        return AddComponentInjected(owner, type, argument, slot);
    }

    internal Component CreateFromTemplate(Component template, Transform? parent, ExtraArgument? argument, ServiceSlot? slot)
    {
        ThrowIfDisposed();
        // the template sits on the root of what is copied, so its copy has the same index there
        var index = IndexOf(template.SceneObject.Components, template);
        Component? product = null;
        EngineObject.Instantiate(template.SceneObject, parent, copy =>
        {
            if (parent is null) Place(copy);
            product = copy.Components[index];
            slot?.Publish(product);
            InjectTree(copy, product, argument);
        });
        return product!;
    }

    private static int IndexOf(IReadOnlyList<Component> components, Component component)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], component)) return i;
        }

        return -1;
    }

    private Component AddComponentInjected(SceneObject owner, Type type, ExtraArgument? argument, ServiceSlot? slot)
    {
        ThrowIfDisposed();
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new InjectionException($"{TypeNames.Of(type)} cannot be added as a component. Chain: {Chain.Describe(type)}");
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        owner.AddComponentInstance(component, wake: false);
        slot?.Publish(component);
        Inject(component, argument);
        if (owner.ActiveInHierarchy) owner.WakeComponent(component);
        return component;
    }

    private void InjectTree(SceneObject root, Component? product, ExtraArgument? argument)
    {
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            Inject(component, ReferenceEquals(component, product) ? argument : null);
    }

    private void Inject(object target, ExtraArgument? argument)
    {
        var info = InjectionInfo.Of(target.GetType());
        if (info.Fields.Length == 0 && info.Methods.Length == 0) return;
        Chain.Push(info.Type);
        try
        {
            InjectMembers(target, info, argument);
        }
        finally
        {
            Chain.Pop();
        }
    }

    private void InjectMembers(object target, InjectionInfo info, ExtraArgument? argument)
    {
        for (var i = 0; i < info.Fields.Length; i++)
            info.Fields[i].SetValue(target, ResolveDependency(info.FieldDependencies[i], info.Type, argument));

        for (var i = 0; i < info.Methods.Length; i++)
        {
            var dependencies = info.MethodDependencies[i];
            var values = new object?[dependencies.Length];
            for (var j = 0; j < dependencies.Length; j++) values[j] = ResolveDependency(dependencies[j], info.Type, argument);
            info.Methods[i].Invoke(target, BindingFlags.DoNotWrapExceptions, null, values, null);
        }
    }

    private object ResolveDependency(Dependency dependency, Type into, ExtraArgument? argument)
    {
        if (argument is not null && argument.TryFill(dependency.Type, out var value)) return value;
        var binding = FindBinding(dependency.Type, into);
        if (binding is not null) return binding.Slot.GetInstance(dependency.Type);
        if (dependency.ElementType is not null) return ResolveList(dependency, into);
        throw Missing(dependency.Type, into, dependency.Member);
    }

    private object ResolveList(Dependency dependency, Type into)
    {
        var element = dependency.ElementType!;
        var list = (IList)Activator.CreateInstance(dependency.ListType!)!;
        foreach (var binding in BindingsOf(element, into)) list.Add(binding.Slot.GetInstance(element));
        if (!dependency.IsArray) return list;
        var array = Array.CreateInstance(element, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    /// <summary>
    /// The nearest container's matching binding; there, a binding for the class being injected wins
    /// over one for everybody.
    /// </summary>
    private Binding? FindBinding(Type contract, Type? into)
    {
        for (var container = this; container is not null; container = container.Parent)
        {
            if (!container._bindings.TryGetValue(contract, out var candidates)) continue;
            Binding? targeted = null;
            Binding? general = null;
            for (var i = 0; i < candidates.Count; i++)
            {
                var candidate = candidates[i];
                if (!candidate.Matches(into)) continue;
                ref var found = ref candidate.OnlyInto is null ? ref general : ref targeted;
                if (found is not null)
                {
                    throw new InjectionException(
                        $"Cannot resolve {TypeNames.Of(contract)}{ForWhom(into)}: several bindings of it match in one context (ask for a list to get them all). Chain: {Chain.Describe(contract)}");
                }

                found = candidate;
            }

            if ((targeted ?? general) is { } match) return match;
        }

        return null;
    }

    private IEnumerable<Binding> BindingsOf(Type contract, Type? into)
    {
        for (var container = this; container is not null; container = container.Parent)
        {
            if (!container._bindings.TryGetValue(contract, out var candidates)) continue;
            foreach (var binding in candidates)
            {
                if (binding.Matches(into)) yield return binding;
            }
        }
    }

    private InjectionException Missing(Type contract, Type? into, string? member)
    {
        var where = member is null ? ForWhom(into) : $" for {member} of {TypeNames.Of(into!)}";
        return new InjectionException(
            $"Cannot resolve {TypeNames.Of(contract)}{where}: nothing is bound to it in this context or its parents. Chain: {Chain.Describe(contract)}");
    }

    private static string ForWhom(Type? into) => into is null ? string.Empty : $" for {TypeNames.Of(into)}";

    private Binding AddBinding(Type contract, ServiceSlot slot)
    {
        var binding = new Binding(contract, slot);
        if (!_bindings.TryGetValue(contract, out var list)) _bindings[contract] = list = [];
        list.Add(binding);
        _bindingOrder.Add(binding);
        return binding;
    }

    private static bool IsConcreteClass(Type type) => type.IsClass && !type.IsAbstract;

    private void ThrowIfDisposed()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(DiContainer), "The container has been disposed with its context");
    }
}

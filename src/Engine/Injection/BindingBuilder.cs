namespace Shardworld.Engine.Injection;

/// <summary>Says what a new binding provides, whether it is made at start, and for whom it is visible.</summary>
public sealed class BindingBuilder
{
    private readonly Binding[] _bindings;
    private readonly List<ServiceSlot> _slots;

    internal BindingBuilder(Binding[] bindings, ServiceSlot slot)
    {
        _bindings = bindings;
        _slots = [slot];
    }

    /// <summary>One instance of the class: a new component on a new scene object for a component class, constructed otherwise.</summary>
    public BindingBuilder To<TConcrete>() where TConcrete : class => To(typeof(TConcrete));

    public BindingBuilder To(Type concrete)
    {
        if (!concrete.IsClass || concrete.IsAbstract) throw new InjectionException($"{TypeNames.Of(concrete)} is not a concrete class");
        foreach (var binding in _bindings)
        {
            if (!binding.Contract.IsAssignableFrom(concrete))
                throw new InjectionException($"{TypeNames.Of(concrete)} cannot be bound to {TypeNames.Of(binding.Contract)}: it does not derive from it");
        }

        return From(ProductSource.New(concrete));
    }

    public BindingBuilder FromInstance(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        foreach (var binding in _bindings)
        {
            if (!binding.Contract.IsInstanceOfType(instance))
                throw new InjectionException($"A {TypeNames.Of(instance.GetType())} cannot be bound to {TypeNames.Of(binding.Contract)}: it is not one");
        }

        return From(new InstanceSource(instance));
    }

    /// <summary>The object the method returns, called once with the container that holds the binding.</summary>
    public BindingBuilder FromMethod<T>(Func<DiContainer, T> method) where T : class => From(new MethodSource(method));

    /// <summary>The copy of the template component on a new copy of its object, injected before it wakes.</summary>
    public BindingBuilder FromCopyOf(Component template, Transform? parent = null)
    {
        foreach (var binding in _bindings)
        {
            if (!binding.Contract.IsInstanceOfType(template))
                throw new InjectionException($"A copy of {TypeNames.Of(template.GetType())} cannot be bound to {TypeNames.Of(binding.Contract)}: it is not one");
        }

        return From(new TemplateCopySource(template, parent));
    }

    /// <summary>
    /// Each contract resolved from one sub-container, built on first request from a new copy of the
    /// installer template's object and the installers on it.
    /// </summary>
    public BindingBuilder FromSubContainer(MonoInstaller template)
    {
        var source = new SubContainerSource(template);
        var nonLazy = _slots[0].NonLazy;
        _slots.Clear();
        foreach (var binding in _bindings)
        {
            var slot = new ServiceSlot(binding.Slot.Owner, source) { NonLazy = nonLazy };
            slot.Contracts.Add(binding.Contract);
            binding.Slot = slot;
            _slots.Add(slot);
        }

        return this;
    }

    /// <summary>Creates the instance when the container starts rather than on first request.</summary>
    public BindingBuilder NonLazy()
    {
        foreach (var slot in _slots) slot.NonLazy = true;
        return this;
    }

    /// <summary>Makes the binding visible only while injecting into <typeparamref name="TTarget"/> or a class derived from it.</summary>
    public BindingBuilder WhenInjectedInto<TTarget>() => WhenInjectedInto(typeof(TTarget));

    public BindingBuilder WhenInjectedInto(Type target)
    {
        foreach (var binding in _bindings) binding.OnlyInto = target;
        return this;
    }

    private BindingBuilder From(ProductSource source)
    {
        foreach (var slot in _slots) slot.Source = source;
        return this;
    }
}

namespace Shardworld.Engine.Injection;

/// <summary>How a binding, factory or pool makes its object.</summary>
internal abstract class ProductSource
{
    /// <summary>
    /// Makes the object for <paramref name="requested"/>. A source that builds in two steps hands the
    /// bare object to <paramref name="slot"/> before injecting its members.
    /// </summary>
    public abstract object Make(DiContainer container, ExtraArgument? argument, Type requested, ServiceSlot? slot);

    /// <summary>A new component on a new scene object for component classes; a constructed object otherwise.</summary>
    public static ProductSource New(Type concrete) =>
        typeof(Component).IsAssignableFrom(concrete) ? new NewComponentSource(concrete) : new ConstructSource(concrete);
}

/// <summary>Constructs the class with constructor injection, then fills its members.</summary>
internal sealed class ConstructSource(Type type) : ProductSource
{
    public override object Make(DiContainer container, ExtraArgument? argument, Type requested, ServiceSlot? slot) =>
        container.Construct(type, argument, slot);
}

/// <summary>An object that already exists.</summary>
internal sealed class InstanceSource(object instance) : ProductSource
{
    public override object Make(DiContainer container, ExtraArgument? argument, Type requested, ServiceSlot? slot) => instance;
}

/// <summary>An object returned by a method given the container.</summary>
internal sealed class MethodSource(Func<DiContainer, object> method) : ProductSource
{
    public override object Make(DiContainer container, ExtraArgument? argument, Type requested, ServiceSlot? slot) =>
        method(container) ?? throw new InjectionException($"The method bound to {TypeNames.Of(requested)} returned null");
}

namespace Shardworld.Engine.Injection;

/// <summary>A new component on a new scene object, injected before it wakes.</summary>
internal sealed class NewComponentSource(Type componentType) : ProductSource
{
    public override object Make(DiContainer container, ExtraArgument? argument, Type requested, ServiceSlot? slot) =>
        container.CreateComponentOnNewSceneObject(componentType, argument, slot);
}

/// <summary>The component of a new copy of a template, every component of the copy injected before it wakes.</summary>
internal sealed class TemplateCopySource(Component template, Transform? parent) : ProductSource
{
    public override object Make(DiContainer container, ExtraArgument? argument, Type requested, ServiceSlot? slot) =>
        container.CreateFromTemplate(template, parent, argument, slot);
}

/// <summary>
/// Resolves from a sub-container built, on the first request, from a new copy of an installer
/// template: the copy's installers fill the sub-container, which then injects the copy.
/// </summary>
internal sealed class SubContainerSource(MonoInstaller template) : ProductSource
{
    private DiContainer? _subContainer;

    public override object Make(DiContainer container, ExtraArgument? argument, Type requested, ServiceSlot? slot)
    {
        _subContainer ??= Build(container);
        return _subContainer.Resolve(requested);
    }

    private DiContainer Build(DiContainer container)
    {
        var sub = container.CreateSubContainer();
        EngineObject.Instantiate(template, null, copy =>
        {
            container.Place(copy);
            sub.InstallAndStart(copy, [copy]);
        });
        return sub;
    }
}

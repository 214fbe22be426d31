using Shardworld.Engine.Content;
using Shardworld.Engine.Scenes;

namespace Shardworld.Engine.Injection;

/// <summary>
/// The context of the whole run: the root container. The scene objects its bindings make survive
/// scene loads; attached to the engine loop, it is disposed when the application quits.
/// </summary>
public sealed class ProjectContext : Context
{
    /// <summary>The content template whose root carries the project's installers.</summary>
    public const string DefaultTemplateId = "ProjectContext";

    static ProjectContext() => EngineLoop.Resetting += () => Current?.Dispose();

    public ProjectContext() : base(new DiContainer(), new SignalBus()) =>
        Container.Placement = SceneManager.DontDestroyOnLoad;

    /// <summary>The context built from content for this run; scenes with a scene context become its children.</summary>
    public static ProjectContext? Current { get; private set; }

    /// <summary>
    /// Builds the run's context from a content template: a copy of it goes to the scene kept across
    /// loads, the installers on its root run in order, every component of the copy (inactive ones
    /// too) is injected as the container starts, then the copy wakes and the context joins the
    /// engine loop. Null, logged, when the template is missing or broken.
    /// </summary>
    public static ProjectContext? Build(AssetDatabase database, string templateId = DefaultTemplateId)
    {
        if (Current is not null) throw new InjectionException("The project context has already been built");
        var template = database.Load<TemplateAsset>(templateId);
        if (template is null) return null;
        var context = new ProjectContext();
        Current = context;
        try
        {
            EngineObject.Instantiate(template.Root, null, copy =>
            {
                SceneManager.DontDestroyOnLoad(copy);
                context.Container.InstallAndStart(copy, [copy]);
            });
        }
        catch
        {
            context.Dispose();
            throw;
        }

        context.AttachToEngineLoop();
        return context;
    }

    private protected override void OnAttached() => Application.Quitting += Dispose;

    private protected override void OnDisposed()
    {
        if (IsAttachedToEngineLoop) Application.Quitting -= Dispose;
        if (ReferenceEquals(Current, this)) Current = null;
    }
}

using Shardworld.Engine.Scenes;

namespace Shardworld.Engine.Injection;

/// <summary>
/// The context of the whole run: the root container. The scene objects its bindings make survive
/// scene loads; attached to the engine loop, it is disposed when the application quits.
/// </summary>
public sealed class ProjectContext : Context
{
    public ProjectContext() : base(new DiContainer(), new SignalBus()) =>
        Container.Placement = SceneManager.DontDestroyOnLoad;

    private protected override void OnAttached() => Application.Quitting += Dispose;

    private protected override void OnDisposed()
    {
        if (IsAttachedToEngineLoop) Application.Quitting -= Dispose;
    }
}

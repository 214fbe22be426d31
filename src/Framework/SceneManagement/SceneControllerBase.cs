using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.SceneManagement;

/// <summary>
/// Base of the one controller each scene brings: takes the arguments pushed before its scene was
/// loaded and registers with <see cref="CorvelGameManager"/> when injected; unregisters when released.
/// </summary>
public abstract class SceneControllerBase : ReleasableBehaviour
{
    private DiContainer? _context;
    private object? _args;

    /// <summary>The container of the scene's context.</summary>
    public DiContainer Context => _context ?? throw new InvalidOperationException($"{GetType().Name} has not been injected");

    public ControllerUnloadReason UnloadReason { get; protected set; }

    public abstract bool IsGameScene { get; }

    public abstract bool IsSecondary { get; }

    [Inject]
    private void Construct(DiContainer context)
    {
        _context = context;
        _args = CorvelGameManager.PollArgs();
        if (!EngineObject.IsAlive(CorvelGameManager.UIEventSystem) && EventSystem.Current is { } current) CorvelGameManager.UIEventSystem = current;
        CorvelGameManager.RegisterController(this);
    }

    /// <summary>The arguments this controller's scene was loaded with, or null when absent or of another class.</summary>
    public TArgs? GetArgs<TArgs>() where TArgs : class => _args as TArgs;

    protected override void OnApplicationQuit()
    {
        UnloadReason = ControllerUnloadReason.ApplicationQuit;
        base.OnApplicationQuit();
    }

    protected override void OnReleaseResources()
    {
        if (UnloadReason == ControllerUnloadReason.None) UnloadReason = ControllerUnloadReason.LoadingNextScene;
        CorvelGameManager.UnregisterController(this);
    }

    protected override void OnApplicationPause(bool isPause) =>
        UnloadReason = isPause ? ControllerUnloadReason.ApplicationQuit : ControllerUnloadReason.None;
}

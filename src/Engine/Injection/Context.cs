
namespace Shardworld.Engine.Injection;

/// <summary>
/// A container with its signal bus and the lifetimes of its services. The frame loop (or a test)
/// calls <see cref="Tick"/>, <see cref="LateTick"/> and <see cref="FixedTick"/>; disposing a
/// context disposes its child contexts first, newest first, then its services.
/// </summary>
public abstract class Context : IFrameHook, IDisposable
{
    private readonly List<Context> _children = [];
    private int _frameOrder;

    private protected Context(DiContainer container, SignalBus signalBus)
    {
        Container = container;
        SignalBus = signalBus;
        container.BindOwned(typeof(SignalBus), signalBus);
    }

    public DiContainer Container { get; }

    public SignalBus SignalBus { get; }

    public bool IsAttachedToEngineLoop { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Runs the installers in order, then starts the container.</summary>
    public void Install(params IInstaller[] installers)
    {
        foreach (var installer in installers) installer.InstallBindings(Container);
        Container.Start();
    }

    public void Tick() => Container.Lifetimes.Tick();

    public void LateTick() => Container.Lifetimes.LateTick();

    public void FixedTick() => Container.Lifetimes.FixedTick();

    /// <summary>Lets the engine's frame loop tick this context; lower orders tick first.</summary>
    public void AttachToEngineLoop(int order = 0)
    {
        if (IsAttachedToEngineLoop) return;
        IsAttachedToEngineLoop = true;
        _frameOrder = order;
        EngineLoop.AddFrameHook(this, order);
        OnAttached();
    }

    void IFrameHook.OnFrame(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.FixedUpdate:
                FixedTick();
                break;
            case FramePhase.Update:
                Tick();
                break;
            case FramePhase.LateUpdate:
                LateTick();
                break;
        }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        for (var i = _children.Count - 1; i >= 0; i--) _children[i].Dispose();
        if (IsAttachedToEngineLoop) EngineLoop.RemoveFrameHook(this);
        Container.Dispose();
        SignalBus.Dispose();
        OnDisposed();
    }

    private protected virtual void OnAttached() { }

    private protected virtual void OnDisposed() { }

    /// <summary>Ties a child context to this one: ticked just after it when attached, disposed before it.</summary>
    internal void Adopt(Context child)
    {
        _children.Add(child);
        if (IsAttachedToEngineLoop) child.AttachToEngineLoop(_frameOrder + 1);
    }

    internal void Release(Context child) => _children.Remove(child);
}

using Shardworld.Engine.Diagnostics;

namespace Shardworld.Framework.StateMachine;

/// <summary>
/// Base of states and of their child commands. A state owns the subscriptions it registers, which
/// are disposed when it is cleared, and the commands it runs, which are cut off with it.
/// </summary>
public abstract class StateBase<TContext, TBaseState>
    where TBaseState : StateBase<TContext, TBaseState>
{
    private List<IDisposable>? _subscriptions;
    private TBaseState? _parentState;
    private TContext _context = default!;
    private StateMachine<TContext, TBaseState>? _stateMachine;
    private object? _args;
    private List<TBaseState>? _commands;

    public bool FinishedWithSuccess { get; private set; }

    public bool IsDisposed { get; private set; }

    public event Action<TBaseState>? OnComplete;

    protected TContext Context => _context;

    protected StateMachine<TContext, TBaseState> StateMachine => _stateMachine!;

    /// <summary>Whether the state was applied with arguments.</summary>
    protected bool HasArgs => _args is not null;

    /// <summary>The argument object the state was applied with, as given.</summary>
    protected object? StateArgs => _args;

    public abstract void OnEnter();

    public abstract void OnExit();

    public void Init(TContext context, StateMachine<TContext, TBaseState> stateMachine, TBaseState? parentState, object? args)
    {
        _context = context;
        _stateMachine = stateMachine;
        _parentState = parentState;
        _args = args;
    }

    public void ClearInternal()
    {
        IsDisposed = true;
        if (_subscriptions is not null)
        {
            foreach (var subscription in _subscriptions) subscription.Dispose();
            _subscriptions.Clear();
        }

        if (_commands is null) return;
        for (var i = 0; i < _commands.Count; i++)
        {
            var command = _commands[i];
            command.ClearInternal();
            command.OnExit();
        }

        _commands.Clear();
    }

    /// <summary>Starts a child command of this state and returns it; subscribe to its <see cref="OnComplete"/>.</summary>
    public T ExecuteCommand<T>(object? args = null) where T : TBaseState, new()
    {
        _commands ??= [];
        var command = new T();
        command.Init(_context, _stateMachine!, (TBaseState)this, args);
        _stateMachine!.DIContainer?.Inject(command);
        _commands.Add(command);
        command.OnEnter();
        return command;
    }

    /// <summary>Ends this command: it is left, then its completion is reported once.</summary>
    public void FinishCommand(bool success = true)
    {
        if (_parentState is null)
        {
            Debug.LogError($"State {GetType().Name} is not launched in command mode");
            return;
        }

        FinishedWithSuccess = success;
        if (_parentState._commands is not null && _parentState._commands.Remove((TBaseState)this))
        {
            ClearInternal();
            OnExit();
        }

        var handlers = OnComplete;
        OnComplete = null;
        handlers?.Invoke((TBaseState)this);
    }

    protected TData? GetData<TData>() where TData : class
    {
        if (_args is TData data) return data;
        Debug.LogError($"State {GetType().Name} input data is invalid: {_args?.GetType().Name ?? "null"}");
        return null;
    }

    protected T AddSubscription<T>(T subscription) where T : IDisposable
    {
        _subscriptions ??= [];
        _subscriptions.Add(subscription);
        return subscription;
    }

    protected void RemoveSubscription(IDisposable subscription)
    {
        subscription.Dispose();
        _subscriptions?.Remove(subscription);
    }
}

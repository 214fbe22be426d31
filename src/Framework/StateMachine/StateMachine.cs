/*
 * Guards each transition with CanApply and performs it in Enter. Enter and Dispose both clear the
 * old state before calling its OnExit, so its subscriptions and commands are gone by then. During
 * OnExit, State still refers to the state being left.
 */
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.StateMachine;

/// <summary>
/// Runs one state at a time over a context. Applying a state class clears and exits the current
/// state, then creates, initialises, injects and enters a new instance. A disposed machine logs and refuses.
/// </summary>
public sealed class StateMachine<TContext, TBaseState> : IDisposable
    where TBaseState : StateBase<TContext, TBaseState>
{
    private readonly TContext _context;
    private readonly bool _allowTransitionToSameState;

    public StateMachine(TContext context, DiContainer? diContainer = null, bool allowTransitionToSameState = true)
    {
        _context = context;
        DIContainer = diContainer;
        _allowTransitionToSameState = allowTransitionToSameState;
    }

    public DiContainer? DIContainer { get; }

    public TBaseState? State { get; private set; }

    public bool IsDisposed { get; private set; }

    public void ApplyState<T>(object? args = null) where T : TBaseState, new()
    {
        // Checked before the instance is created, so a refused call leaves the current state
        // untouched.
        if (!CanApply(typeof(T))) return;
        Enter(new T(), args);
    }

    public void ApplyState(Type stateType, object? args = null)
    {
        if (!CanApply(stateType)) return;
        // The base type itself and unrelated types are ignored silently; what passes can be cast
        // below, but needs a parameterless constructor.
        if (stateType == typeof(TBaseState) || !typeof(TBaseState).IsAssignableFrom(stateType)) return;
        Enter((TBaseState)Activator.CreateInstance(stateType)!, args);
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.StateMachine, null, "Tried to dispose disposed StateMachine {0}", "TContext");
            return;
        }

        // Set before the state is left, so an ApplyState call made from OnExit is refused.
        IsDisposed = true;
        if (State is not null)
        {
            State.ClearInternal();
            State.OnExit();
        }

        State = null;
    }

    private bool CanApply(Type stateType)
    {
        if (IsDisposed)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.StateMachine, null, "Tried to ApplyState to disposed StateMachine {0}", typeof(TContext).Name);
            return false;
        }

        // Compares exact types, so a subclass of the current state's class counts as a different
        // state.
        return _allowTransitionToSameState || State is null || State.GetType() != stateType;
    }

    private void Enter(TBaseState state, object? args)
    {
        if (State is not null)
        {
            State.ClearInternal();
            State.OnExit();
        }

        // Assigned before OnEnter, which may itself apply another state; nothing runs after
        // OnEnter that could overwrite that one.
        State = state;
        // The null parent marks a top-level state, for which FinishCommand only logs an error.
        state.Init(_context, this, null, args);
        DIContainer?.Inject(state);
        state.OnEnter();
    }
}

/*
 * Injection subscribes to game state changes; entering the normal state schedules a delayed call
 * that deactivates the object. Destruction undoes the subscription and cancels calls still
 * waiting, so none reaches a destroyed object. Nothing here activates the object again.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Game.States;

namespace Shardworld.Game.Behaviours;

/// <summary>Hides its object a moment after each entry into normal play.</summary>
public sealed class StateBasedVisibilityBehaviour : Behaviour
{
    [Authored] internal float _delay = 1f;

    private MonoInvoker? _invoker;
    private SignalBus? _signalBus;

    [Inject]
    private void Construct(MonoInvoker invoker, SignalBus signalBus)
    {
        _invoker = invoker;
        _signalBus = signalBus;
        _signalBus.Subscribe<SignalGameStateChanged>(OnGameStateChanged);
    }

    protected override void OnDestroy()
    {
        // The fields are still null if the object is destroyed before injection.
        _signalBus?.Unsubscribe<SignalGameStateChanged>(OnGameStateChanged);
        _invoker?.CancelAllInvokes(this);
    }

    private void OnGameStateChanged(SignalGameStateChanged signal)
    {
        // Compares the exact type, so a state derived from NormalState would not trigger the
        // hiding.
        if (signal.State.GetType() == typeof(NormalState)) _invoker?.Invoke(Hide, _delay, this);
    }

    private void Hide() => SceneObject.SetActive(false);
}

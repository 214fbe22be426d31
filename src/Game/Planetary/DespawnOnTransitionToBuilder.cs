/*
 * Subscribes to game state changes while enabled and destroys its target on entering
 * `PlanetBuilderState`; if no game context exists at enable time, it stays unsubscribed until
 * enabled again.
 */
using Shardworld.Engine;
using Shardworld.Engine.Effects;
using Shardworld.Engine.Injection;
using Shardworld.Game.Contexts;
using Shardworld.Game.States;

namespace Shardworld.Game.Planetary;

/// <summary>Removes a decoration when the game enters the planet builder: its decal projection when it has one, else its object.</summary>
public sealed class DespawnOnTransitionToBuilder : Behaviour
{
    /// <summary>
    /// The bus subscribed to, kept so that disabling leaves that same one; null means not
    /// subscribed.
    /// </summary>
    private SignalBus? _signalBus;

    protected override void OnEnable()
    {
        if (!GameEntityContext.IsInitialized || GameEntityContext.Instance is not { } context) return;
        _signalBus = context.SignalBus;
        _signalBus.Subscribe<SignalGameStateChanged>(OnGameStateChanged);
    }

    protected override void OnDisable()
    {
        if (_signalBus is null) return;
        // Once the context is gone only the reference is dropped.
        if (GameEntityContext.IsInitialized) _signalBus.Unsubscribe<SignalGameStateChanged>(OnGameStateChanged);
        _signalBus = null;
    }

    private void OnGameStateChanged(SignalGameStateChanged signal)
    {
        // Compares the exact type, so a state derived from `PlanetBuilderState` would not trigger
        // removal.
        if (signal.State.GetType() != typeof(PlanetBuilderState)) return;
        var projection = GetComponent<DecalProjection>();
        if (projection != null) DecalKit.Destroy(projection);
        else Destroy(SceneObject);
    }
}

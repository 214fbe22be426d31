/*
 * Scales a particle system from values captured once in Start, each time the shared empower power
 * reports a change. Start captures, then subscribes; later enables subscribe again and disables
 * unsubscribe, with _power doubling as the mark that a subscription exists.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Particles;
using Shardworld.Framework.Reactive;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.Behaviours;

/// <summary>Grows a particle system (its object's scale and every start lifetime below it) with the empower power.</summary>
public sealed class PlayerParticleScaler : Behaviour
{
    [Authored] internal ParticleSystem? _ps;
    [Authored] internal float _maxScale = 1f;
    [Authored] internal float _maxLifetimeScale = 1f;

    private Vector3 _defaultScale = Vector3.One;
    private ParticleSystem[] _allParticleSystems = [];
    private float[] _defaultLifetimeScales = [];
    private ReactiveProperty<float>? _power;
    /// <summary>
    /// Holds back OnEnable until Start has captured the defaults; a power change before that would
    /// scale from the placeholder values.
    /// </summary>
    private bool _isStarted;

    protected override void Start()
    {
        CaptureDefaults();
        _isStarted = true;
        Subscribe();
    }

    protected override void OnEnable()
    {
        if (_isStarted) Subscribe();
    }

    protected override void OnDisable()
    {
        if (_power is null) return;
        // The reference is dropped even when the context is gone, so the next enable can subscribe
        // afresh.
        if (GameEntityContext.IsInitialized) _power.Unsubscribe(OnPowerChanged);
        _power = null;
    }

    private void CaptureDefaults()
    {
        if (_ps == null) return;
        _defaultScale = _ps.Transform.LocalScale;
        _allParticleSystems = _ps.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        _defaultLifetimeScales = new float[_allParticleSystems.Length];
        for (var i = 0; i < _allParticleSystems.Length; i++) _defaultLifetimeScales[i] = _allParticleSystems[i].Main.StartLifetimeMultiplier;
    }

    private void Subscribe()
    {
        if (_power is not null || !GameEntityContext.IsInitialized || GameEntityContext.Instance is not { } context) return;
        _power = context.EmpowerService.Power;
        _power.Subscribe(OnPowerChanged);
    }

    private void OnPowerChanged(float power)
    {
        if (_ps == null) return;
        // Works from the default, so repeated changes don't compound. With _maxScale 3, power 0
        // gives 1, 0.5 gives 2 and 1 gives 3; power isn't clamped here.
        _ps.Transform.LocalScale = _defaultScale * ((_maxScale - 1f) * power + 1f);
        var lifetimeScale = (_maxLifetimeScale - 1f) * power + 1f;
        for (var i = 0; i < _allParticleSystems.Length; i++)
        {
            if (_allParticleSystems[i] != null) _allParticleSystems[i].Main.StartLifetimeMultiplier = _defaultLifetimeScales[i] * lifetimeScale;
        }
    }
}

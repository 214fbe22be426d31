/*
 * The entity's death leads to Play, either directly or through the project's invoker after the
 * delay. The handler is attached from Awake to OnDestroy, so disabling the component does not
 * silence it. Destroying the object while a call is pending cancels that call.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Sound;
using Shardworld.Framework.Utils;
using Shardworld.Game.Contexts;
using Shardworld.Game.FX;

namespace Shardworld.Game.WarEntities.DestructionRenderers;

/// <summary>Plays an effect and a sound where the entity dies, at once or after a delay.</summary>
public sealed class WarEntityDeathFXRenderer : Behaviour
{
    private const float Epsilon = 1.1920929e-7f;

    [Authored] private FXConfigWrapper _fxConfig = new();
    [Authored] private ERotatinMode _rotatinMode = ERotatinMode.None;
    [Authored] private float _delay = 0f;
    [Authored] private SoundClip _sfx = new();

    /// <summary>
    /// One delegate made in the constructor, so scheduling does not allocate a new one.
    /// </summary>
    private readonly Action _dPlay;
    private WarEntity? _entity;
    /// <summary>
    /// True from scheduling until Play runs, so OnDestroy turns to the invoker only when a call is
    /// outstanding.
    /// </summary>
    private bool _isInvokePending;

    public WarEntityDeathFXRenderer() => _dPlay = Play;

    public enum ERotatinMode
    {
        None = 0,
        MatchForward = 1,
        CopyRotation = 2,
        Planetary = 3,
    }

    protected override void Awake()
    {
        _entity = GetComponentInParent<WarEntity>(includeInactive: true);
        if (_entity is not null) _entity.Health.OnDeath += OnDeath;
    }

    protected override void OnDestroy()
    {
        if (_entity is not null) _entity.Health.OnDeath -= OnDeath;
        if (!_isInvokePending) return;
        _isInvokePending = false;
        ProjectEntityContext.Instance?.Invoker.CancelAllInvokes(this);
    }

    private void OnDeath(DeathData data)
    {
        // A delay of about zero, or no project context to schedule with, plays at once.
        if (_delay > Epsilon && ProjectEntityContext.IsInitialized && ProjectEntityContext.Instance is { } project)
        {
            _isInvokePending = true;
            // Passing this as the owner is what lets CancelAllInvokes in OnDestroy find the call.
            project.Invoker.Invoke(_dPlay, _delay, this);
            return;
        }

        Play();
    }

    private void Play()
    {
        _isInvokePending = false;
        var tr = Transform;
        // Read when the effect plays, not at death, so a delayed effect appears where the object
        // is by then.
        var position = tr.Position;
        var rotation = _rotatinMode switch
        {
            ERotatinMode.MatchForward => QuaternionEx.LookRotation(tr.Forward, Vector3.UnitY),
            ERotatinMode.CopyRotation => tr.Rotation,
            ERotatinMode.Planetary => UtilsMath.GetPlanetaryRotation(SafeNormalize(position)),
            _ => Quaternion.Identity,
        };
        if (_fxConfig.IsSet && GameEntityContext.IsInitialized && GameEntityContext.Instance?.FXService is { } fx)
            fx.PlayEffect(_fxConfig.Config, null, position, rotation, 1f);
        // Checked apart from the effect, so either can play without the other.
        if (_sfx.IsSet && ProjectEntityContext.IsInitialized) ProjectEntityContext.Instance?.SoundService.PlaySound(_sfx);
    }

    /// <summary>
    /// Gives zero at the world origin, where dividing by the length would yield NaN.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1.1754944e-38f ? Vector3.Normalize(v) : Vector3.Zero;
}

/*
 * Carries a projectile from launch through flight to its return to the pool. Init with a shot
 * stores it, poses and shows the bullet and prepares the movement component, which Update then
 * ticks while the state is Flying. A finished flight goes through Impact, while a timeout or an
 * impossible launch goes through EndAsMiss. Both lead to Finish, which starts the delay after
 * which Update pushes the bullet to the pool given to the other Init.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Framework.ObjectPools;
using Shardworld.Game.Contexts;
using Shardworld.Game.Inventory;
using Shardworld.Game.Explosions;
using Shardworld.Game.FX;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.WarEntities.Bullets;

/// <summary>
/// A pooled projectile. Launched with a shot, it lets its movement component fly and probe it every
/// frame; on impact it explodes, or damages the struck entity, plays the impact effect, hides its
/// renderers and returns to its pool one second later.
/// </summary>
public sealed partial class BulletController : Behaviour, IPoolableMonoObject<BulletController>
{
    public const float DELAY_BEFORE_POOLING = 1f;

    /// <summary>A flight lasting longer than this ends as a miss.</summary>
    public const float MAX_FLIGHT_TIME = 30f;

    [Authored] private EBulletRotationMode _rotationMode = EBulletRotationMode.None;
    [Authored] private MeshRenderer[] _renderersToHideBeforePooling = [];
    [Authored] private FXConfigWrapper _fxMuzzleShot = new();
    [Authored] private FXConfigWrapper _fxMuzzleShotStructure = new();
    [Authored] private FXConfigWrapper _fxMiss = new();

    private Transform _tr = null!;
    private BulletMovementControllerBase? _movementController;
    private ParticleSystem? _trailFX;
    private IObjectPoolMono<BulletController>? _parentPool;
    private Args _args;
    private EBulletState _state = EBulletState.Destroyed;
    private float _stateTime;
    private float _flightTime;

    public int PreferredInitialPoolSize => 8;

    public EBulletState State => _state;

    /// <summary>Who fired the bullet's current or last shot; none before its first.</summary>
    public WarEntity? Source => _args.Source;

    /// <summary>
    /// Null until the game context is initialised; callers then skip explosions and effects, but
    /// the bullet still finishes and pools.
    /// </summary>
    private static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    public void Init(IObjectPoolMono<BulletController> parentPool)
    {
        _parentPool = parentPool;
        CacheParts();
    }

    /// <summary>
    /// Nothing is reset on pop or push, because Init with a shot restores the state, timers, pose
    /// and renderers.
    /// </summary>
    public void OnPop()
    {
    }

    public void OnPush()
    {
    }

    /// <summary>Launches the bullet with the shot.</summary>
    public void Init(Args args)
    {
        // Covers a bullet launched without the pool's Init; the transform used just below is also
        // filled here.
        if (_movementController is null) CacheParts();
        _args = args;
        _state = EBulletState.Flying;
        _stateTime = 0f;
        _flightTime = 0f;
        _tr.Position = args.StartPosition;
        _tr.Rotation = QuaternionEx.LookRotation(args.Direction);
        // Undoes the hiding that Finish did at the end of the previous shot.
        foreach (var renderer in _renderersToHideBeforePooling)
        {
            if (renderer is not null) renderer.Enabled = true;
        }

        // Has to come before the movement's Init, which takes its own copy of the shot. The flag
        // goes on the local args only, as the copy in the field was made earlier.
        if (_rotationMode == EBulletRotationMode.AlignWithTrajectory) args.Flags |= EFlags.CalculateTangent;
        _trailFX?.Play(withChildren: true);
        if (_movementController is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Bullet {0} has no movement controller", Name);
            EndAsMiss(args.StartPosition);
            return;
        }

        _movementController.Init(args);
        // The movement can refuse a launch, as the arc does for a zero landing distance; the
        // bullet then goes straight to the pooling delay and is never ticked.
        if (!_movementController.CanFly) EndAsMiss(args.StartPosition);
    }

    protected override void Update()
    {
        var deltaTime = Time.DeltaTime;
        switch (_state)
        {
            case EBulletState.Flying:
                _flightTime += deltaTime;
                var result = _movementController!.Tick(deltaTime);
                _tr.LocalPosition = result.Position;
                if (_rotationMode == EBulletRotationMode.AlignWithTrajectory) _tr.LocalRotation = result.Rotation;
                // Destroyed lasts only until Impact, whose Finish call replaces it with
                // DelayBeforePooling within this same update.
                _state = result.State;
                if (_state != EBulletState.Flying) Impact(result);
                else if (_flightTime > MAX_FLIGHT_TIME) EndAsMiss(result.Position);
                break;
            case EBulletState.DelayBeforePooling:
                _stateTime += deltaTime;
                // Without a parent pool nothing is pushed, and the hidden bullet stays in this
                // state until it is launched again.
                if (_stateTime >= DELAY_BEFORE_POOLING) _parentPool?.Push(this);
                break;
        }
    }

    private void CacheParts()
    {
        _tr = Transform;
        _movementController = GetComponent<BulletMovementControllerBase>();
        _trailFX = GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }

    /// <summary>
    /// Also reached with no hit at all, when a linear bullet runs out of range or an arc sinks
    /// under water. The layer is then -1 and the normal points up, so an explosive weapon still
    /// explodes there and any other weapon ends with the miss effect.
    /// </summary>
    private void Impact(in BulletTickResult result)
    {
        var config = _args.Config;
        var position = result.Position;
        // Stays null unless a single entity is damaged directly, so explosions and hits on scenery
        // both play the miss effect.
        WarEntity? struck = null;
        if (config.DamageAreaType == EDamageAreaType.Explosion)
        {
            var explosions = Context?.ExplosionsService;
            // The hit normal points out of the surface, so its negative gives the direction into
            // it; with the default up normal that is straight down.
            explosions?.Explode(new ExplosionArgs(ExplosionType.Weapon, config, SceneObject, _args.Source, position, -result.HitNormal, config.ExplosionProfile, true));
            if (config.IsExplosionSetsFire)
            {
                explosions?.SetOnFire(new ExplosionArgs(ExplosionType.Weapon, config, SceneObject, _args.Source, position, -result.HitNormal, config.ExplosionFireProfile, true));
            }
        }
        else if (result.HitLayer != -1 && (_args.DamageMask & (1 << result.HitLayer)) != 0 && result.HitEntity is { } entity)
        {
            // A struck layer 9 needs bit 512 in the damage mask. The check against -1 matters
            // because C# masks the shift count, so 1 << -1 would test bit 31 instead of failing.
            WeaponHit.Apply(entity, _args, SceneObject, position, -result.HitNormal);
            struck = entity;
        }

        Finish(position, result.HitNormal, struck);
    }

    /// <summary>Ends the flight without any damage, with the miss effect.</summary>
    private void EndAsMiss(Vector3 position) => Finish(position, Vector3.UnitY, null);

    /// <summary>
    /// The common end of every flight: it resets the timer that Update counts against the pooling
    /// delay, then picks the effect by what was damaged. The state and renderers are handled first,
    /// so an unset effect can return early.
    /// </summary>
    private void Finish(Vector3 position, Vector3 normal, WarEntity? struck)
    {
        _state = EBulletState.DelayBeforePooling;
        _stateTime = 0f;
        foreach (var renderer in _renderersToHideBeforePooling)
        {
            if (renderer is not null) renderer.Enabled = false;
        }

        var effect = struck is null ? _fxMiss : struck.SurfaceType == EWarEntitySurfaceType.Flash ? _fxMuzzleShot : _fxMuzzleShotStructure;
        if (!effect.IsSet) return;
        Context?.FXService.PlayOneShot(effect.Config, position, QuaternionEx.LookRotation(normal, Vector3.UnitY));
    }
}

/*
 * Runs a tornado through three states, Idle, Moving and Destroyed. It rests until the first
 * explosion reaches ApplyExplosion, which calls Launch; that queues it for every frame, starts two
 * repeating calls (ground height and blasts) and listens for explosion signals. From then on Tick
 * moves it towards _currentTarget and lets _currentPower decay, while OnExplosion feeds power back
 * for barrels its own blasts hit. _currentPower ties the parts together: it sets the scale, the
 * blast radius and the moment of death.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>
/// A tornado that the first blast reaching it sets moving: it wanders in straight legs over the
/// island, blasts what it passes, grows with every hit and barrel it takes, shrinks as its power
/// decays and disappears when the power is spent. Moves in world x and z with its height from a
/// ray straight down, so it serves flat islands.
/// </summary>
public sealed class VoxelBehaviourTornado : VoxelEntityBehaviourBase
{
    internal const float FastDecayBelow = 0.3f;
    internal const float FastDecayFactor = 4f;
    internal const float DeathPower = 0.01f;
    /// <summary>
    /// Squared distance, so a leg counts as finished within about 0.89 units of its end.
    /// </summary>
    private const float TargetReachedSqr = 0.8f;
    private const float MinDirectionLength = 0.00001f;
    private const float HeightRefreshInterval = 0.3f;
    private const float BlastDelay = 0.3f;
    private const float BlastInterval = 0.1f;
    private const float RayStartHeight = 100f;
    private const float RayLength = 200f;

    [Authored] internal ExplosionProfile _explosionProfile;
    [Authored] internal float _speed = 5f;
    [Authored] internal float _heightChangeSmoothing = 0.3f;
    [Authored] internal float _maxDistanceWithoutDirectionChange = 40f;
    [Authored] internal float _decayDuration = 10f;
    [Authored] internal float _powerIncreasePerBarrel = 0.8f;
    [Authored] internal float _maxPower = 4f;
    [Authored] internal float _preferredTargetsProbability;
    [Authored] internal float _preferredTargetsScanDistance;
    [Authored] internal Vector3[]? _preferredTargets;
    internal readonly List<Vector3> _preferredTargetsScanned = [];
    internal TornadoState _state = TornadoState.Idle;
    internal Vector2 _currentTarget;
    internal float _currentPower = 1f;
    internal Vector3 _defaultScale;
    internal float _targetYPosition;
    private Action? _refreshTargetHeight;
    private Action? _collisionBlast;
    private IDisposable? _explosionSubscription;

    public float CurrentPowerNormalized => _currentPower / _maxPower;

    public TornadoState State => _state;

    public override EUpdatedEntityQueue DefaultUpdateQueue => EUpdatedEntityQueue.Remove;

    /// <summary>
    /// The starting height serves as the target height until the first ray, 0.3 s after launch.
    /// </summary>
    public override void Init()
    {
        _defaultScale = _tr.LocalScale;
        _targetYPosition = _tr.Position.Y;
    }

    public override void ApplyExplosion(in ExplosionArgs args)
    {
        switch (_state)
        {
            case TornadoState.Moving:
                // Power is capped, so 3.5 plus 0.8 gives 4, not 4.3. RefreshPower then writes the
                // new scale, at the cost of one extra frame of decay.
                _currentPower = MathF.Min(_currentPower + _powerIncreasePerBarrel, _maxPower);
                RefreshPower(Time.DeltaTime);
                break;
            case TornadoState.Idle:
                Launch();
                break;
        }
    }

    public override EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        if (_state != TornadoState.Moving) return EUpdatedEntityQueue.Remove;
        Move(deltaTime);
        RefreshPower(deltaTime);
        // RefreshPower may have ended the tornado in this very tick, so the state is read again
        // before asking for another frame.
        return _state == TornadoState.Destroyed ? EUpdatedEntityQueue.Remove : EUpdatedEntityQueue.ForceEveryFrame;
    }

    /// <summary>
    /// Leaves the scale alone; the next RefreshPower with a positive frame time shows the change.
    /// </summary>
    public void IncreasePower(float delta) => _currentPower = MathF.Min(_currentPower + delta, _maxPower);

    public void SetScale(float scale)
    {
        _defaultScale = new Vector3(scale);
        _tr.LocalScale = _defaultScale * _currentPower;
    }

    public void SetPreferredTargets(float probability, float scanDistance, Vector3[] targets)
    {
        _preferredTargetsProbability = probability;
        _preferredTargetsScanDistance = scanDistance;
        _preferredTargets = targets;
    }

    /// <summary>Decays the power by the frame time, four times as fast below 0.3; at 0.01 the tornado is gone.</summary>
    internal void RefreshPower(float frameTime)
    {
        // A zero frame time or a decay duration of zero or less leaves power and scale as they
        // are, and the division below never meets a zero. The negated tests stop NaN as well.
        if (!(frameTime > 0f) || !(_decayDuration > 0f)) return;
        var decay = frameTime / _decayDuration;
        // With a duration of 10 s, power falls by 0.1 a second from 1 to 0.3 in 7 s, then by 0.4 a
        // second, so an unfed tornado lasts about 7.7 s.
        if (_currentPower < FastDecayBelow) decay *= FastDecayFactor;
        _currentPower -= decay;
        if (_currentPower <= DeathPower)
        {
            _currentPower = 0f;
            // Tick, CollisionBlast and OnExplosion all test for Moving, so this state silences
            // them even if they run once more.
            _state = TornadoState.Destroyed;
            Destroy(SceneObject);
            return;
        }

        _tr.LocalScale = _defaultScale * _currentPower;
    }

    /// <summary>The next leg's end: a preferred target in reach by chance, else a random point of the world, never farther than one leg.</summary>
    internal void SelectNextTarget()
    {
        var position = _tr.LocalPosition;
        var here = new Vector2(position.X, position.Z);
        Vector2? chosen = null;
        if (_preferredTargets is { Length: > 0 } && EngineRandom.Value < _preferredTargetsProbability)
        {
            _preferredTargetsScanned.Clear();
            foreach (var target in _preferredTargets)
            {
                if (Vector3.Distance(target, position) < _preferredTargetsScanDistance) _preferredTargetsScanned.Add(target);
            }

            if (_preferredTargetsScanned.Count > 0)
            {
                var picked = _preferredTargetsScanned[EngineRandom.Range(0, _preferredTargetsScanned.Count)];
                chosen = new Vector2(picked.X, picked.Z);
            }
        }

        chosen ??= RandomPointOfTheWorld();
        var way = chosen.Value - here;
        var length = way.Length();
        // A target 100 units off with a limit of 40 becomes a point 40 units along the way; once
        // there, a new target is picked instead of resuming the old one.
        _currentTarget = length > _maxDistanceWithoutDirectionChange ? here + way / length * _maxDistanceWithoutDirectionChange : chosen.Value;
    }

    internal void RefreshTargetHeight()
    {
        var p = _tr.Position;
        // The ray runs from height 100 down to -100 and sees terrain only; where it finds none,
        // the target height is 0.
        _targetYPosition = Physics.Raycast(new Vector3(p.X, RayStartHeight, p.Z), -Vector3.UnitY, out var hit, RayLength, LayersCache.MaskVoxelTerrain) ? hit.Point.Y : 0f;
    }

    internal void CollisionBlast()
    {
        if (_state != TornadoState.Moving || GameEntityContext.Instance is not { } context) return;
        // Power 1 gives multiplier 1, power 4 gives 3.1, and a dying tornado still keeps above
        // 0.3.
        var profile = _explosionProfile.CloneWithRadiusMultiplier(_currentPower * 0.7f + 0.3f, 1f);
        context.ExplosionsService.Explode(VoxelPropExplosions.Of(ExplosionType.Tornado, SceneObject, Vector3.Zero, in profile));
    }

    protected override void OnReleaseResources()
    {
        _explosionSubscription?.Dispose();
        _explosionSubscription = null;
        if (ProjectEntityContext.Instance is { } project) project.Invoker.CancelAllInvokes(this);
        base.OnReleaseResources();
    }

    private void Launch()
    {
        // Set before anything else, so a further explosion takes the Moving branch and cannot
        // start a second set of repeating calls.
        _state = TornadoState.Moving;
        SelectNextTarget();
        var context = GameEntityContext.Instance;
        context?.UpdateSchedulerService.RegisterEntity(this, EUpdatedEntityQueue.ForceEveryFrame);
        if (ProjectEntityContext.Instance is { } project)
        {
            _refreshTargetHeight ??= RefreshTargetHeight;
            _collisionBlast ??= CollisionBlast;
            project.Invoker.InvokeRepeating(_refreshTargetHeight, HeightRefreshInterval, HeightRefreshInterval, this);
            project.Invoker.InvokeRepeating(_collisionBlast, BlastDelay, BlastInterval, this);
        }

        if (context is null) return;
        _explosionSubscription = context.SignalBus.Subscribe<SignalExplosion>(OnExplosion);
        context.SignalBus.Fire(new SignalTornadoLaunched(this));
    }

    private void Move(float frameTime)
    {
        var position = _tr.LocalPosition;
        if (Vector2.DistanceSquared(new Vector2(position.X, position.Z), _currentTarget) < TargetReachedSqr) SelectNextTarget();
        var way = _currentTarget - new Vector2(position.X, position.Z);
        var length = way.Length();
        // The direction's Y stands for world z. Right on the target it is zero, since dividing by
        // a length of 0 would give NaN.
        var direction = length > MinDirectionLength ? way / length : Vector2.Zero;
        position.X += direction.X * frameTime * _speed;
        position.Z += direction.Y * frameTime * _speed;
        // Closes a share of the height gap each frame: 0.02 s at smoothing 0.3 closes 0.6 percent.
        // The clamp keeps a long frame from overshooting.
        position.Y += (_targetYPosition - position.Y) * Math.Clamp(frameTime * _heightChangeSmoothing, 0f, 1f);
        _tr.LocalPosition = position;
    }

    private Vector2 RandomPointOfTheWorld()
    {
        if (GameEntityContext.Instance?.VoxelWorld is not { } world) return Vector2.Zero;
        var b = world.Bounds;
        var x = EngineRandom.Range(b.Center.X - b.Extents.X, b.Center.X + b.Extents.X);
        var z = EngineRandom.Range(b.Center.Z - b.Extents.Z, b.Center.Z + b.Extents.Z);
        return new Vector2(x, z);
    }

    private void OnExplosion(SignalExplosion signal)
    {
        // SceneObject is the source CollisionBlast passes, so blasts of other tornadoes give no
        // power here.
        if (_state != TornadoState.Moving || signal.Args.Type != ExplosionType.Tornado || !ReferenceEquals(signal.Args.SourceObject, SceneObject)) return;
        var barrels = 0;
        foreach (var entity in signal.ImpactedEntities)
        {
            if (entity.GetType() == typeof(VoxelBehaviourBarrel)) barrels++;
        }

        if (barrels == 0) return;
        _currentPower = MathF.Min(_currentPower + _powerIncreasePerBarrel * barrels, _maxPower);
        RefreshPower(Time.DeltaTime);
    }
}

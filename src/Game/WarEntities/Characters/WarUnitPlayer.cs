/*
 * Scales the player's body with an empower power and exposes authored ranges and target-lock
 * settings through read-only properties. InitInternal must run before EmpowerScale, because it
 * records the scale that every later size is computed from. EmpowerScale turns the power into one
 * factor and either tweens the transform to it or sets it at once. The saved state is just the
 * scene object's active flag.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Tweening;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;
using Shardworld.Game.Storages;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>The player's unit: its bounce explosion and body grow with the empower power.</summary>
public sealed class WarUnitPlayer : WarUnit
{
    private const float MinDuration = 1.1920929e-7f;

    [Authored] private float _maxAngleForTargetLock = 360f;
    [Authored] private bool _isTargetLockAfterShooting = false;
    [Authored] private Vector2 _explosionPowerRange = new(1f, 5f);
    [Authored] private Vector2 _explosionSpeedScaleRange = new(1f, 1.2f);
    [Authored] private Vector2 _empowerScaleRange = new(1f, 3f);
    [Authored] private Vector2 _empowerSpeedScaleRange = new(1f, 1.6f);
    [Authored] private Vector2 _empowerOrbitSpeedScaleRange = new(1f, 1.6f);
    [Authored] private float _scaleChangeDuration = 0.3f;
    [Authored] private ExplosionProfile _explosionProfile = default;
    private readonly Func<Vector3> _dGetScale;
    private readonly Action<Vector3> _dSetScale;
    private readonly Action _dOnScaleTweenKilled;
    private Vector3 _defaultScale;
    private Tween? _tweenScale;

    public WarUnitPlayer()
    {
        _dGetScale = () => Transform.LocalScale;
        _dSetScale = v => Transform.LocalScale = v;
        // kill hooks run at once, so the tween killed is always the one held
        _dOnScaleTweenKilled = () => _tweenScale = null;
    }

    public float MaxAngleForTargetLock => _maxAngleForTargetLock;

    public bool IsTargetLockAfterShooting => _isTargetLockAfterShooting;

    public ExplosionProfile ExplosionProfile => _explosionProfile;

    public Vector2 ExplosionPowerRange => _explosionPowerRange;

    public Vector2 ExplosionSpeedScaleRange => _explosionSpeedScaleRange;

    public Vector2 EmpowerSpeedScaleRange => _empowerSpeedScaleRange;

    public Vector2 EmpowerOrbitSpeedScaleRange => _empowerOrbitSpeedScaleRange;

    /// <summary>Grows the body with the power and the level's player size factors, tweened over the scale-change duration.</summary>
    public void EmpowerScale(float power)
    {
        // Two live tweens would both write LocalScale, so the running one is stopped before a new
        // target is set.
        _tweenScale?.Kill();
        _tweenScale = null;
        var level = GameEntityContext.IsInitialized ? GameEntityContext.Instance?.GameModel.LevelData?.LevelConfig : null;
        // The range is interpolated without clamping, then multiplied by the level's scale. With
        // the range (1, 3), no level and power 0.5 this gives 1 + 2 * 0.5 = 2; a power above 1
        // goes past the upper end.
        var s = (_empowerScaleRange.X + (_empowerScaleRange.Y - _empowerScaleRange.X) * ((level?.RelativeMaxPlayerSize ?? 1f) * power)) * (level?.RelativePlayerScale ?? 1f);
        if (_scaleChangeDuration > MinDuration)
        {
            // The tween starts from the current scale, so a call in mid-growth continues from the
            // size reached.
            _tweenScale = Tween.To(_dGetScale, _dSetScale, new Vector3(_defaultScale.X * s), _scaleChangeDuration).OnKill(_dOnScaleTweenKilled);
        }
        else
        {
            Transform.LocalScale = _defaultScale * s;
        }
    }

    /// <summary>One byte: whether the unit's scene object is active.</summary>
    public override void Serialize(FastBinaryWriter writer) => writer.Write(SceneObject.ActiveSelf);

    /// <summary>
    /// Must read exactly the one byte that Serialize writes, or whatever follows in the stream
    /// shifts.
    /// </summary>
    public override void Deserialize(FastBinaryReader reader, SerializedDatabaseCollection databaseCollection) => SceneObject.SetActive(reader.ReadByte() != 0);

    protected override void InitInternal()
    {
        // Taken before any growth; reading it again after EmpowerScale would make the factors
        // compound.
        _defaultScale = Transform.LocalScale;
        if (Entity is not null) Entity.ControlType = EWarEntityControlType.Player;
    }

    public override void ApplyDefaultState()
    {
        // A unit already idle is left alone, so the state is not applied again.
        if (StateMachine?.State is not WarUnitPlayerStateIdle) StateMachine?.ApplyState<WarUnitPlayerStateIdle>();
    }
}

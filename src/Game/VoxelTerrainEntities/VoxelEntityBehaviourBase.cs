using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Effects;
using Shardworld.Engine.Tweening;
using Shardworld.Framework.Core;
using Shardworld.Framework.Sound;
using Shardworld.Framework.Utils;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>
/// Base of the destructible props on the voxel terrain: durability, start position, scheduling in
/// the kind's queue, explosions, sounds and destruction effects, shattering into physical shards,
/// and one destruction announcement by event and by signal.
/// </summary>
public abstract class VoxelEntityBehaviourBase : ReleasableBehaviour, IUpdatedEntity, IExplosionReceiver, IDestructionPointsProvider
{
    internal const string FXRootName = "FXRoot";
    private const float DestructionEffectDuration = 4f;
    private const float ShatterPowerScale = 0.06f;
    private const float ShatterScaleWithoutExplosion = 0.23f;
    private const float AudioMaxDistance = 200f;

    [Authored] internal float _destructionDistance = 1f;
    [Authored] internal float _durability = 1f;
    [Authored] internal bool _canPlaySFX = true;
    [Authored] internal SoundClip _customDestructionSFX = new();
    [Authored] internal float _sfxPriority;
    [Authored] internal int _destructionPoints = 1;
    [Authored] internal List<SceneObject> _vfxToDestroyOnDestruction = [];
    [Authored] internal SceneObject? _vfxToAttachOnExplosion;
    [Authored] internal float _vfxOnExplosionDuration = 10f;
    [Authored] internal SceneObject? _vfxOnDestruction;
    [Authored] internal bool _generateFracture;
    [Authored] internal SceneObject? _shatterTargetOverride;
    [Authored] internal int _cutsCount = 8;
    [Authored] internal BreakableObject? _breakableObject;

    internal Vector3 _initialPosition;
    internal Transform _tr = null!;
    internal Transform? _trFxRoot;
    internal AudioSource? _audioSource;
    internal MeshShatter? _shatterTool;
    private bool _isDestroyed;
    internal float _maxDurability;

    /// <summary>Raised once, at destruction; every handler is dropped right after.</summary>
    public event Action<VoxelEntityBehaviourBase>? OnEntityDestroyed;

    /// <summary>The prop was destroyed (its object may still stand); not the engine object's own flag.</summary>
    public bool IsEntityDestroyed => _isDestroyed;

    public virtual int DestructionPoints => _destructionPoints;

    public abstract EUpdatedEntityQueue DefaultUpdateQueue { get; }

    /// <summary>The base stays in its default queue.</summary>
    public virtual EUpdatedEntityQueue Tick(float time, float deltaTime) => DefaultUpdateQueue;

    /// <summary>The base takes no damage.</summary>
    public virtual void ApplyExplosion(in ExplosionArgs args)
    {
    }

    /// <summary>The custom destruction sound when set, else the standard one.</summary>
    public virtual void PlayDestructionSfx()
    {
        if (_customDestructionSFX.IsSet) PlaySfx(_customDestructionSFX);
        else if (ProjectEntityContext.Instance?.SoundService is { } sounds) PlaySfx(sounds.StandardDestruction);
    }

    /// <summary>Each kind prepares itself here, last of the start-up steps.</summary>
    public virtual void Init()
    {
    }

    /// <summary>True when this call destroyed the prop, false when it was destroyed already.</summary>
    public bool MarkDestroyedAndFireSignal()
    {
        if (_isDestroyed) return false;
        // set first, so a handler that comes back here cannot destroy the prop again
        _isDestroyed = true;
        ApplyDestructionVFX();
        if (GameEntityContext.Instance is { } context) context.SignalBus.Fire(new SignalVoxelEntityDestruction(this));
        var handlers = OnEntityDestroyed;
        OnEntityDestroyed = null;
        handlers?.Invoke(this);
        return true;
    }

    /// <summary>True when this call destroyed the prop because it was moved from where it started.</summary>
    public bool MarkDestroyedIfShifted()
    {
        if (_isDestroyed) return false;
        if ((_tr.LocalPosition - _initialPosition).LengthSquared() < _destructionDistance) return false;
        MarkDestroyedAndFireSignal();
        return true;
    }

    /// <summary>Replaces the destroyed prop by physical shards, pushed by the explosion when one is given.</summary>
    public void Shatter(ExplosionArgs? args = null)
    {
        if (!_isDestroyed)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Cannot Shatter not destroyed object", this);
            return;
        }

        if (_trFxRoot is not null)
        {
            _trFxRoot.SetParent(null);
            Destroy(_trFxRoot.SceneObject);
            _trFxRoot = null;
        }

        if (_tr.ChildCount > 0)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Cannot Shatter object with children", this);
            return;
        }

        _tr.SetParent(null);
        var (direction, position, scale) = ShatterImpulse(args, _tr.Position);
        if (_shatterTool is not null)
        {
            var settings = GameEntityContext.Instance?.SharedSettings;
            _shatterTool.Shatter(GetComponent<Rigidbody>(), position, direction, Vector3.UnitY, scale, settings?.FractureDissolveDelay ?? 0.4f,
                settings?.FractureDissolveDuration ?? 0.4f, null, PostProcessShard);
        }

        Destroy(SceneObject);
    }

    /// <summary>Impulse direction, position and scale of a shatter: along the missile with the blast's power, else straight down.</summary>
    internal static (Vector3 Direction, Vector3 Position, float Scale) ShatterImpulse(ExplosionArgs? args, Vector3 ownPosition)
    {
        if (args is not { } a) return (-Vector3.UnitY, ownPosition, ShatterScaleWithoutExplosion);
        var missile = a.MissileDirection;
        var direction = missile.LengthSquared() > float.Epsilon ? Vector3.Normalize(missile) : Vector3.Zero;
        return (direction, a.Position, a.Profile.Power * ShatterPowerScale);
    }

    public void PlaySfx(SoundClip clip)
    {
        if (_audioSource is null || ProjectEntityContext.Instance?.SoundService is not { } sounds || sounds.IsSFXMuted) return;
        _audioSource.Clip = clip.Clip;
        _audioSource.Volume = clip.VolumeScale;
        _audioSource.Pitch = clip.PitchScale;
        _audioSource.Play();
    }

    public void PlayJointDestructionSfx()
    {
        if (ProjectEntityContext.Instance?.SoundService is { } sounds) PlaySfx(sounds.StandardJointBreak);
    }

    /// <summary>Removes the effects that end with the prop and plays the destruction effect where it stands.</summary>
    public void ApplyDestructionVFX()
    {
        foreach (var vfx in _vfxToDestroyOnDestruction)
        {
            if (IsAlive(vfx)) Destroy(vfx);
        }

        _vfxToDestroyOnDestruction.Clear();
        if (_vfxOnDestruction is not null && GameEntityContext.Instance is { } context)
            context.FXService.PlayEffect(_vfxOnDestruction, null, false, Ease.Linear, _tr.Position, Quaternion.Identity, 1f, DestructionEffectDuration);
    }

    public void CreateAudioSource()
    {
        if (_audioSource is not null)
        {
            MonoLog.LogError(MonoLogChannel.Sound, $"{SceneObject.Name}: its audio source was about to be created again", this);
            return;
        }

        _audioSource = SceneObject.AddComponent<AudioSource>();
        _audioSource.PlayOnAwake = false;
        _audioSource.Spatial = true;
        _audioSource.Priority = UtilsMath.LerpInt(256, 0, _sfxPriority);
        _audioSource.MaxDistance = AudioMaxDistance;
    }

    /// <summary>Registers the prop in its default queue; kinds that start inert are left out.</summary>
    public void ScheduleTicks()
    {
        if (DefaultUpdateQueue == EUpdatedEntityQueue.Remove) return;
        GameEntityContext.Instance?.UpdateSchedulerService.RegisterEntity(this, DefaultUpdateQueue);
    }

    /// <summary>Marks the prop destroyed without announcing it: a loose shard that only falls.</summary>
    internal void MarkDestroyedQuietly() => _isDestroyed = true;

    protected override void Awake()
    {
        _tr = Transform;
        _initialPosition = _tr.LocalPosition;
        if (_canPlaySFX) CreateAudioSource();
        _maxDurability = _durability;
        ScheduleTicks();
        if (_generateFracture) GenerateFracture();
        Init();
    }

    private void GenerateFracture()
    {
        if (_tr.ChildCount > 0)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Cannot generate fracture for objects with children", this);
            return;
        }

        var target = _shatterTargetOverride ?? SceneObject;
        target.AddComponent<WorldSpaceUvMapper>();
        _shatterTool = target.AddComponent<MeshShatter>();
        _shatterTool.CutCount = _cutsCount;
        _shatterTool.FillCut = true;
    }

    private static void PostProcessShard(SceneObject shard)
    {
        shard.Layer = LayersCache.LayerGameEntities;
        shard.AddComponent<VoxelBehaviourPushable>().MarkDestroyedQuietly();
    }
}

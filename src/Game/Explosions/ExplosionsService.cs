using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Core;
using Shardworld.Framework.ObjectPools;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Haptics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;

namespace Shardworld.Game.Explosions;

/// <summary>
/// Every blast of the game: hands it to the receivers of each game entity and character in range
/// (each object once), carves the terrain through one venom brush per voxel volume, and vibrates
/// by the player's distance. Re-entrant: each blast takes its own colliders cache and receiver
/// list from pools, so a receiver that explodes cannot disturb the outer blast.
/// </summary>
public class ExplosionsService : Behaviour
{
    private const float MinTerrainValue = 0.001f;
    private const float TerrainSpeedScale = 2.5f;
    private const float BrushNoise = 0.1f;
    private const float EffectLifetime = 5f;

    [Authored] private bool _isEnableHaptics = true;
    [Authored] private float _maxHapticRange = 30f;
    [Authored] private bool _isEnableBurning = false;

    private readonly ObjectPool<CollidersCache> _collidersCaches = new(2);
    private readonly ObjectPool<List<IExplosionReceiver>> _explosionReceiversBuffers = new(2);
    private readonly Dictionary<VoxelVolume, VoxelBrushVenomVolume> _volumeBrushes = new();
    private readonly List<VoxelVolume> _volumesBuffer = new(4);
    private readonly ConsistentRandom _rand = new();
    private VoxelWorld _voxelWorld = null!;
    private HapticsService _hapticsService = null!;
    private PlayerController? _playerController;

    [Inject]
    public void Construct(VoxelWorld voxelWorld, HapticsService hapticsService, DiContainer container)
    {
        _voxelWorld = voxelWorld;
        _hapticsService = hapticsService;
        _playerController = container.TryResolve<PlayerController>();
    }

    /// <summary>Raised at the start of every blast, for observers that count them.</summary>
    public event Action<ExplosionArgs>? Exploded;

    /// <summary>The whole blast: receivers in range, then the terrain, then the vibration.</summary>
    public void Explode(in ExplosionArgs args)
    {
        Exploded?.Invoke(args);
        var cache = _collidersCaches.Pop();
        var receivers = _explosionReceiversBuffers.Pop();
        try
        {
            ApplyToReceivers(in args, cache, receivers);
        }
        finally
        {
            receivers.Clear();
            _explosionReceiversBuffers.Push(receivers);
            _collidersCaches.Push(cache);
        }

        if (args.ExplodeTerrain) ExplodeTerrain(args);
        Vibrate(args.Position);
    }

    /// <summary>Feeds a destruction impulse into the venom brush of every volume the terrain sphere touches.</summary>
    public void ExplodeTerrain(in ExplosionArgs args)
    {
        var profile = args.Profile;
        if (!HasTerrainImpact(profile)) return;
        _volumesBuffer.Clear();
        _voxelWorld.GetVolumesIntersectingSphere(args.Position, profile.TerrainImpactRadius, _volumesBuffer);
        foreach (var volume in _volumesBuffer)
        {
            BrushFor(volume)?.EnqueueVenom(VenomFor(args.Position, in profile, volume.VoxelSize));
        }

        _volumesBuffer.Clear();
    }

    /// <summary>Lists the volumes a burning blast touches; the terrain itself is left as it is.</summary>
    public void SetOnFire(in ExplosionArgs args)
    {
        if (!_isEnableBurning || !HasTerrainImpact(args.Profile)) return;
        _volumesBuffer.Clear();
        _voxelWorld.GetVolumesIntersectingSphere(args.Position, args.Profile.TerrainImpactRadius, _volumesBuffer);
        _volumesBuffer.Clear();
    }

    /// <summary>Creates the effect at the position with its up axis along the normal, destroyed after 5 s.</summary>
    public void PlayExplosionEffect(Vector3 position, Vector3 normal, SceneObject template, float scale)
    {
        var effect = Instantiate(template, position, Quaternion.Identity);
        var tr = effect.Transform;
        tr.LocalScale = template.Transform.LocalScale * scale;
        tr.Rotation = QuaternionEx.FromToRotation(Vector3.UnitY, normal);
        Destroy(effect, EffectLifetime);
    }

    /// <summary>The venom brush bound to this volume; a disposed one is replaced. None while the kernel is not running.</summary>
    internal VoxelBrushVenomVolume? BrushFor(VoxelVolume volume)
    {
        if (_volumeBrushes.TryGetValue(volume, out var brush) && !brush.IsDisposed) return brush;
        if (_voxelWorld.Kernel is null) return null;
        brush = new VoxelBrushVenomVolume(new VoxelBrushVenomVolume.Args(VoxelBrushVenomVolume.ESpreadMode.Spherical, BrushNoise, float.PositiveInfinity, _rand), volume);
        _volumeBrushes[volume] = brush;
        volume.EnqueueAnimatedBrush(brush);
        return brush;
    }

    /// <summary>The terrain impulse of a blast: its terrain radius, at 2.5 times its terrain speed.</summary>
    internal static VoxelBrushVenomVolume.VenomData VenomFor(Vector3 position, in ExplosionProfile profile, float voxelSize) =>
        VoxelBrushVenomVolume.VenomData.FromRadius(position, profile.TerrainImpactRadius, profile.TerrainImpactSpeedScale * TerrainSpeedScale, voxelSize,
            VoxelBrushVenomVolume.ESpreadMode.Spherical);

    /// <summary>The vibration for a blast at this distance from the player; none at or beyond the range.</summary>
    internal static HapticConfig? HapticAt(float distance, float maxRange)
    {
        if (!(distance < maxRange)) return null;
        var f = 1f - distance / maxRange;
        var (preset, priority) = f < 0.2f ? (EHapticPreset.LightImpact, 1000) : f < 0.7f ? (EHapticPreset.MediumImpact, 100) : (EHapticPreset.Failure, 10);
        return new HapticConfig(preset, priority, EHapticMode.Preset, EHapticMode.Preset, 1f, 0f);
    }

    private static bool HasTerrainImpact(in ExplosionProfile profile) =>
        profile.TerrainImpactRadius > MinTerrainValue && profile.TerrainImpactSpeedScale > MinTerrainValue;

    private void ApplyToReceivers(in ExplosionArgs args, CollidersCache cache, List<IExplosionReceiver> receivers)
    {
        var colliders = cache.Colliders;
        var targets = cache.Targets;
        var count = Physics.OverlapSphereNonAlloc(args.Position, args.Profile.Radius, colliders, LayersCache.Mask_GameEntities_Characters_All);
        var reached = 0;
        for (var i = 0; i < count; i++)
        {
            var collider = colliders[i];
            colliders[i] = null!;
            if (collider == null) continue;
            var body = collider.AttachedRigidbody;
            var target = body != null ? body!.SceneObject : collider.SceneObject;
            if (ReferenceEquals(target, args.SourceObject) || IsReached(targets, reached, target)) continue;
            targets[reached++] = target;
            receivers.Clear();
            target.GetComponents(receivers);
            for (var r = 0; r < receivers.Count; r++) receivers[r].ApplyExplosion(in args);
        }

        Array.Clear(targets, 0, reached);
    }

    private static bool IsReached(SceneObject[] targets, int count, SceneObject target)
    {
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(targets[i], target)) return true;
        }

        return false;
    }

    private void Vibrate(Vector3 position)
    {
        if (!_isEnableHaptics || _playerController == null) return;
        var haptic = HapticAt(Vector3.Distance(_playerController!.Position, position), _maxHapticRange);
        if (haptic is { } config) _hapticsService.Vibe(config);
    }
}

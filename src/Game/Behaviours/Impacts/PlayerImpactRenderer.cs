/*
 * Answers the jumper's collision event by reading the surface mix from the voxel volume, then
 * playing an effect and a sound chosen for that mix. The jumper is looked up in Awake, and
 * OnEnable and OnDisable attach and detach both the collision handler and the game state
 * subscription. State changes only set the mute flag, which OnCollision checks after the effect,
 * so muted bounces are still seen.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Utils;
using Shardworld.Game.Contexts;
using Shardworld.Game.States;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Game.Behaviours.Impacts;

/// <summary>
/// Dresses every bounce of the planet jumper beside it with the effect and sound of the surface
/// under the contact, the effect grown with the empower power. Sounds are muted outside normal play
/// and the pre-game menu.
/// </summary>
public sealed class PlayerImpactRenderer : Behaviour
{
    [Authored] internal PlayerImpactVFXConfigAsset? _vfxConfigDefault;
    [Authored] internal PlayerImpactSFXConfigAsset? _sfxConfigDefault;
    [Authored] internal float _maxPowerScale = 3f;

    private GameCharacterMovementControllerPlanetJumper? _mcJumper;
    private SignalBus? _signalBus;
    private bool _isMute;

    internal bool IsMute => _isMute;

    protected override void Awake() => _mcJumper = GetComponent<GameCharacterMovementControllerPlanetJumper>();

    protected override void OnEnable()
    {
        if (_mcJumper != null) _mcJumper.OnCollision += OnCollision;
        // Without a game context the collision handler stays attached, but the mute flag gets no
        // state changes.
        if (!GameEntityContext.IsInitialized || GameEntityContext.Instance is not { } context) return;
        _signalBus = context.SignalBus;
        _signalBus.Subscribe<SignalGameStateChanged>(OnGameStateChanged);
    }

    protected override void OnDisable()
    {
        if (_mcJumper is not null) _mcJumper.OnCollision -= OnCollision;
        if (_signalBus is null) return;
        // Uses the bus remembered from OnEnable, so the handler leaves the same bus it joined;
        // once the context is gone only the reference is dropped.
        if (GameEntityContext.IsInitialized) _signalBus.Unsubscribe<SignalGameStateChanged>(OnGameStateChanged);
        _signalBus = null;
    }

    private void OnGameStateChanged(SignalGameStateChanged signal)
    {
        var type = signal.State?.GetType();
        // Types are compared exactly, so a state derived from either of these is muted, as is a
        // signal without a state.
        _isMute = type != typeof(NormalState) && type != typeof(PreGameMenuState);
    }

    internal void OnCollision(PlanerJumperCollisionData contact)
    {
        if (!GameEntityContext.IsInitialized || GameEntityContext.Instance is not { } context) return;
        var world = context.VoxelWorld;
        var level = context.GameModel.LevelData;
        // Only the first volume is read below, so at least one must exist.
        if (world == null || world.Volumes.Count == 0 || level is null) return;

        var hitType = HitType(world.Volumes[0], contact);
        var power = context.EmpowerService.Power.Value;
        // The level's override wins over the authored default; with neither, no effect plays and
        // the sound is still tried.
        var vfx = level.LevelConfig?.PlayerImpactVFXOverride ?? _vfxConfigDefault;
        var effect = vfx?.GetVFX(hitType);
        if (effect is { IsSet: true })
        {
            // The contact normal serves as up and a random perpendicular as forward, so effects
            // stand on the surface with a varied spin.
            var rotation = QuaternionEx.LookRotation(UtilsMath.GetRandomPerpendicular(contact.Normal), contact.Normal);
            // Scale runs from 1 at power 0 to _maxPowerScale at power 1; with 3, half power gives
            // 2.
            context.FXService.PlayEffect(effect.Config, null, contact.Position, rotation, power * (_maxPowerScale - 1f) + 1f);
        }

        if (_isMute) return;
        var sfx = level.LevelConfig?.PlayerImpactSFXOverride ?? _sfxConfigDefault;
        var clip = sfx?.GetSFX(hitType, power);
        if (clip is { IsSet: true } && ProjectEntityContext.IsInitialized) ProjectEntityContext.Instance?.SoundService.PlaySound(clip);
    }

    /// <summary>The surface mix of the volume's node at the contact when it hit the terrain (or nothing); all zero on anything else.</summary>
    private static VoxelNodeType HitType(VoxelVolume volume, in PlanerJumperCollisionData contact)
    {
        var collider = contact.Collider;
        if (collider != null && collider.SceneObject.Layer != LayersCache.LayerVoxelTerrain) return default;
        // The array access below has no range check of its own and relies on this clamped
        // position.
        var node = VoxelVolumeUtils.GetNodePosFromWorldPosClamped(volume, contact.Position);
        return volume.Nodes[node.X, node.Y, node.Z].Type;
    }
}

/*
 * Listens for its entity's death from Awake to OnDestroy. On death it checks the team, works out a
 * push, picks a drop table by level and has it fill a shared buffer, then spawns each drop at this
 * object's position. PickupFan spreads the push directions; with no push the pickups are spawned
 * without one.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Pickups;

/// <summary>Rolls a drop table when its entity dies and throws the pickups out of the wreck, fanned out when pushed.</summary>
public sealed class WarEntitySpawnPickupsOnDeath : Behaviour
{
    /// <summary>
    /// Shared by all instances and only valid within one OnDeath call, which fills, reads and
    /// clears it.
    /// </summary>
    private static readonly List<WarPickup> DropsBuffer = new(16);

    [Authored] private WarPickupDropSettingsBaseAsset? _dropSettings = null;
    [Authored] private WarPickupDropSettingsBaseAsset? _dropSettingsEarlyLevels = null;
    [Authored] private int _earlyLevelsCount = 0;
    [Authored] private bool _isTeamBasedSpawn = true;
    /// <summary>
    /// Compared only when _isTeamBasedSpawn is set; otherwise entities of any team drop.
    /// </summary>
    [Authored] private ETeamId _spawnTeamId = ETeamId.Team_2;
    [Authored] private EPushForceMode _pushForceMode = EPushForceMode.None;
    [Authored] private Vector3 _fixedPushForce = Vector3.Zero;
    [Authored] private float _explosionUpscalePower = 1f;
    [Authored] private float _angleStep = 25f;
    [Authored] private float _maxTotalAngle = 100f;
    [Authored] private float _pickupDelay = 0f;

    private WarEntity? _entity;

    public enum EPushForceMode
    {
        None = 0,
        Fixed = 1,
        BasedOnExplosion = 2,
    }

    protected override void Awake()
    {
        _entity = GetComponentInParent<WarEntity>();
        if (_entity is not null) _entity.Health.OnDeath += OnDeath;
    }

    protected override void OnDestroy()
    {
        if (_entity is not null) _entity.Health.OnDeath -= OnDeath;
    }

    private void OnDeath(DeathData data)
    {
        if (_entity is null || (_isTeamBasedSpawn && _entity.TeamId != (int)_spawnTeamId)) return;
        var context = GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;
        if (context is null) return;
        var position = Transform.Position;
        var push = Push(data, position);
        var level = context.GameModel.LevelData?.LevelId ?? 0;
        // With an early count of 3, levels 0 to 2 use the early table and level 3 the normal one.
        // Without loaded level data the level counts as 0.
        var table = _dropSettingsEarlyLevels is not null && level < _earlyLevelsCount ? _dropSettingsEarlyLevels : _dropSettings;
        if (table is null) return;
        table.GenerateSpawnItemsList(new WarPickupDropSettingsArgs(DropsBuffer, level, true));
        var count = DropsBuffer.Count;
        // With a step of 25 and a maximum of 100, three drops turn by -25, 0 and 25 degrees. Six
        // would need 125, so the fan is capped at 100: it starts at -50 and steps by 20. A single
        // drop keeps the push direction unturned.
        var (first, step) = push is null || count == 1 ? (0f, 0f) : PickupFan.Angles(count, _angleStep, _maxTotalAngle);
        for (var i = 0; i < count; i++)
        {
            Vector3? turned = push is { } p ? PickupFan.TurnAboutVertical(p, first + step * i) : null;
            context.PickupsService.SpawnPickup(DropsBuffer[i], position, new WarPickup.Args(turned, _pickupDelay, false, 1f));
        }

        // Emptied so that the next death starts from a clear list and the static buffer keeps no
        // pickup references.
        DropsBuffer.Clear();
    }

    private Vector3? Push(DeathData data, Vector3 position)
    {
        switch (_pushForceMode)
        {
            case EPushForceMode.Fixed:
                return _fixedPushForce;
            case EPushForceMode.BasedOnExplosion when data.ExplosionArgs is { } explosion:
                var away = position - explosion.Position;
                // An explosion at the very same point gives no direction, and normalising a zero
                // vector would yield NaN; the push is then straight up.
                var u = away.LengthSquared() > 1.1754944e-38f ? Vector3.Normalize(away) : Vector3.Zero;
                // The added 1 lifts the throw: a direction of (1, 0, 0) with power 2 becomes (2,
                // 2, 0).
                return new Vector3(u.X, u.Y + 1f, u.Z) * _explosionUpscalePower;
            // Also reached in BasedOnExplosion mode when the death carried no explosion data.
            default:
                return null;
        }
    }
}

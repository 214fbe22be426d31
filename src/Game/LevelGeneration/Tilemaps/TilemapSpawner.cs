/*
 * Works in two sweeps over the grid from `TilemapReader`: the first queues voxel boxes through
 * `AddBox`, the second creates scene objects for the entities. Between them the queued brushes are
 * applied and meshes and colliders refreshed, so the terrain exists before anything is placed on
 * it. `GetCellCentre` serves both sweeps, which keeps entities aligned with their tiles. One
 * random source is handed to the brushes and to the enemy template choice, so reordering the
 * sweeps can change which enemies appear. A missing template is logged and skipped, and the rest
 * of the level is still built.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Services.Pickups;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;
using Shardworld.Game.WarEntities.Pickups;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;

namespace Shardworld.Game.LevelGeneration;

/// <summary>
/// Builds a tile-map grid centred on the world origin: voxel boxes for ground and walls (applied at
/// once, so the kernel must be idle), a floor, then the entities of the walls tiles and the level model.
/// </summary>
internal static class TilemapSpawner
{
    public const string LevelModelName = "LevelModel";
    public const string PlayerSpawnName = "Player_Spawn_Position";
    /// <summary>
    /// A fixed world height for every entity, whatever the ground or walls of its cell.
    /// </summary>
    public const float EntityHeight = 1.2f;
    /// <summary>
    /// An index into the configured surfaces, like the tile materials that `AddBox` receives for
    /// ground and walls.
    /// </summary>
    private const int FLOOR_SURFACE = 1;
    private const float DegToRad = MathF.PI / 180f;

    public static void Spawn(TilemapLevelData level, VoxelVolume volume, LevelConfigAsset config, ConsistentRandom random)
    {
        var map = level.Tilemap;
        var modelObject = new SceneObject(LevelModelName);
        // Half a tile on each axis, so each tile becomes a cube.
        var half = new Vector3(LevelGenerator.TILEMAP_TILE_SIZE * 0.5f);
        for (var r = 0; r < map.Rows; r++)
        for (var c = 0; c < map.Cols; c++)
        {
            var centre = GetCellCentre(map, r, c);
            var cell = map.Cells[r, c];
            var ground = cell.GetTile(ETileLayer.Ground);
            var walls = cell.GetTile(ETileLayer.Walls);
            // Ground is centred half a tile below height 0 and walls half a tile above, so the two
            // cubes meet exactly at 0. Each material's enum value is used as a surface index, so
            // the order of `ETileMaterial` must match the configured list.
            if (ground.Fill == ETileFill.Filled) AddBox(volume, config, random, centre with { Y = -half.Y }, half, (int)ground.Material);
            if (walls.Fill == ETileFill.Filled) AddBox(volume, config, random, centre with { Y = half.Y }, half, (int)walls.Material);
        }

        var size = LevelGenerator.TILEMAP_TILE_SIZE;
        // The slab is centred at the ground cubes' mid-height and extends 0.8 up and down from
        // there, also under cells whose ground is empty.
        AddBox(volume, config, random, new Vector3(-0.5f * size * map.Rows, -half.Y, -0.5f * size * map.Cols),
            new Vector3(size * map.Rows, 0.8f, size * map.Cols), FLOOR_SURFACE);
        // `AddBox` only queues, so the brushes have to be applied before the refresh; the other
        // way round, the meshes and colliders would miss them.
        volume.ForceApplyAllPendingBrushes();
        volume.ForceRefreshDirtyMeshesAndColliders();

        // Shared across all cells: the first player in row order sets the spawn point, and later
        // ones are logged and ignored.
        var hasPlayer = false;
        for (var r = 0; r < map.Rows; r++)
        for (var c = 0; c < map.Cols; c++)
        {
            var centre = GetCellCentre(map, r, c);
            foreach (var entity in map.Cells[r, c].GetTile(ETileLayer.Walls).Entities)
            {
                // The entity's offset is counted in cells from the cell's centre, its Y running
                // along world z. An offset of (0.5, 0) therefore lands on the border with the next
                // row.
                var position = new Vector3(centre.X + entity.Position.X * size, EntityHeight, centre.Z + entity.Position.Y * size);
                // The map stores degrees and the quaternion needs radians: 90 becomes about 1.571,
                // a turn about the vertical axis.
                var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, entity.Rotation * DegToRad);
                switch (entity)
                {
                    case TileEntityPickup pickup:
                        SpawnPickup(config, pickup, position, rotation);
                        break;
                    case TileEntityProp prop:
                        SpawnProp(config, prop, position, rotation);
                        break;
                    case TileEntityEnemy enemy:
                        SpawnEnemy(config, enemy, random, position, rotation);
                        break;
                    // The guarded case must stay above the plain one, which would otherwise take
                    // every player.
                    case TileEntityPlayer when hasPlayer:
                        MonoLog.LogError(MonoLogChannel.MapGeneration, "Multiple player spawn positions are not supported");
                        break;
                    case TileEntityPlayer:
                        hasPlayer = true;
                        var spawn = new SceneObject(PlayerSpawnName);
                        spawn.Transform.Position = position;
                        spawn.Transform.Rotation = rotation;
                        spawn.AddComponent<WarUnitPlayerSpawnPoint>();
                        break;
                }
            }
        }

        // Added last, once the terrain and the entities are in place, although its object was
        // created at the start.
        modelObject.AddComponent<LevelModel>();
    }

    /// <summary>The world centre of cell (row, column) at height 0.</summary>
    public static Vector3 GetCellCentre(TilemapData map, int row, int col)
    {
        var size = LevelGenerator.TILEMAP_TILE_SIZE;
        // Subtracting half the map's extent centres the grid on the origin. With 4 rows of size s,
        // row 0 lies at 0.5s - 2s = -1.5s and row 3 at 3.5s - 2s = 1.5s.
        return new Vector3((row + 0.5f) * size - 0.5f * size * map.Rows, 0f, (col + 0.5f) * size - 0.5f * size * map.Cols);
    }

    /// <summary>
    /// Queues one additive box and changes no voxels itself; `Spawn` applies the queue afterwards.
    /// </summary>
    private static void AddBox(VoxelVolume volume, LevelConfigAsset config, ConsistentRandom random, Vector3 centre, Vector3 halfSize, int surface)
    {
        var surfaces = config.Surfaces?.Surfaces;
        // Without a surface list, or with an index past its end, the box is still added, with the
        // default voxel type.
        var type = surfaces is not null && surface < surfaces.Count ? surfaces[surface].VoxelConfig.Type : default;
        var args = new VoxelBrushArgsBase(centre, halfSize, VoxelBrushMode.Add, in type, random, 0f, -1);
        volume.EnqueueApplyBrush(new VoxelBrushBox(volume, in args));
    }

    /// <summary>
    /// Picks the template by pickup type. A missing entities asset, an unset template and an
    /// unlisted type all end in null and share one log path.
    /// </summary>
    private static void SpawnPickup(LevelConfigAsset config, TileEntityPickup pickup, Vector3 position, Quaternion rotation)
    {
        var entities = config.GameEntitiesAsset;
        var template = pickup.Type switch
        {
            ETilePickup.Gun => entities?.PickupGun,
            ETilePickup.Minigun => entities?.PickupMinigun,
            ETilePickup.Uzi => entities?.PickupUzi,
            ETilePickup.Shotgun => entities?.PickupShotgun,
            ETilePickup.Flamethrower => entities?.PickupFlamethrower,
            _ => null,
        };
        if (template is null)
        {
            LogMissing($"{pickup.Type} pickup");
            return;
        }

        var created = EngineObject.Instantiate(template, position, rotation);
        // The secret flag from the map reaches the pickup only here, after it has been
        // instantiated.
        created.Init(new WarPickup.Args(null, 0f, pickup.IsSecret, 1f));
    }

    private static void SpawnProp(LevelConfigAsset config, TileEntityProp prop, Vector3 position, Quaternion rotation)
    {
        var entities = config.GameEntitiesAsset;
        // Everything but a core chest is built as a barrel, so a new prop type needs its own
        // branch. The chest joins Team_2, the team `SpawnEnemy` gives its units, while the barrel
        // is neutral.
        var (template, team) = prop.Type == ETileProp.CoreChest
            ? (entities?.ChestCore, ETeamId.Team_2)
            : (entities?.BarrelTemplate, ETeamId.Neutral);
        if (template is null)
        {
            LogMissing($"{prop.Type} prop");
            return;
        }

        EngineObject.Instantiate(template, position, rotation).TeamId = (int)team;
    }

    private static void SpawnEnemy(LevelConfigAsset config, TileEntityEnemy enemy, ConsistentRandom random, Vector3 position, Quaternion rotation)
    {
        var skins = config.EnemySkins;
        // The miniboss test comes first, so a shielded miniboss still gets a miniboss template;
        // the shield flag decides only between the other two pools.
        var template = enemy.Type == ETileEnemy.Miniboss ? skins?.GetRandomMiniBossTemplate(random)
            : TileHelpers.HasEnemyFlag(enemy.Flags, ETileEnemyFlags.IsShielded) ? skins?.GetRandomEnemyWithShieldTemplate(random)
            : skins?.GetRandomEnemyTemplate(random);
        if (template is null)
        {
            LogMissing($"{enemy.Type} enemy ({enemy.Flags})");
            return;
        }

        // Enemies get an extra half turn that props and pickups do not. Both turns are about the
        // vertical axis, so they add up: a map rotation of 90 degrees becomes 270.
        var turned = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var created = EngineObject.Instantiate(template, position, turned);
        created.Init(new WarUnit.WarUnitArgs((int)ETeamId.Team_2, -1, EWarLaneDirection.Direct, -1));
    }

    private static void LogMissing(string what) =>
        MonoLog.LogError(MonoLogChannel.MapGeneration, $"The level has no template for a tile map's {what}; it is skipped");
}

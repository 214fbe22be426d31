/*
 * Spawns tile maps into a real voxel volume and checks the terrain and the scene objects that
 * result. Level prepares a world, a configuration and a registered volume; a test then supplies a
 * map, calls LevelGenerator.SpawnTilemap and searches the scene for what was made. The 10 x 10 map
 * is centred on the origin with 4 world units per cell, so cell (r, c) is centred at ((r - 4.5) *
 * 4, (c - 4.5) * 4).
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Core;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Services.Pickups;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Pickups;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using static Shardworld.Game.Tests.LevelGeneration.Tilemaps.TilemapLoadTests;

namespace Shardworld.Game.Tests.LevelGeneration.Tilemaps;

public sealed class TilemapSpawnTests
{
    /// <summary>A 10 x 10 file map; grid cell (r, c) is file cell (9 - c, r).</summary>
    private static int FileIndex(int row, int col) => (9 - col) * 10 + row;

    /// <summary>
    /// Builds the surroundings a spawn needs. The chunk template is put on the world before the
    /// volume is created from it, and the volume spans 3 x 1 x 3 chunks, or 48 x 12 x 48 in
    /// chunk-size units. The caller owns the returned rig and has to dispose it.
    /// </summary>
    private static (CharacterRig Rig, LevelConfigAsset Config, VoxelVolume Volume) Level()
    {
        var content = GameTestContent.Load();
        var rig = new CharacterRig(content: content);
        GameContentTypes.Register();
        rig.World.DefaultChunkTemplate = content.Load<VoxelChunk>("Templates/VoxelChunk");
        var config = new LevelConfigAsset
        {
            _chunkSize = new Int3(16, 12, 16),
            _chunksCount = new Int3(3, 1, 3),
            _surfaces = content.Load<MapSurfacesAsset>("Levels/Surfaces"),
            _gameEntitiesAsset = content.Load<GameEntitiesAsset>("Config/GameEntities"),
            _enemySkinsAssets = content.Load<EnemySkinsAssets>("Config/EnemySkins"),
        };
        var volume = LevelGenerator.CreateVolume(rig.World, config);
        rig.World.RegisterVolume(volume, false);
        return (rig, config, volume);
    }

    /// <summary>
    /// Converts a world point to node indices, rounds to the nearest node and treats a negative
    /// value as solid; zero counts as empty. The point must lie inside the volume, because the
    /// indices are not clamped.
    /// </summary>
    private static bool IsSolid(VoxelVolume volume, Vector3 world)
    {
        var n = (world - volume.OriginPosition) / volume.VoxelSize;
        return volume.Nodes[(int)MathF.Round(n.X), (int)MathF.Round(n.Y), (int)MathF.Round(n.Z)].Value < 0f;
    }

    [Fact]
    public void AMapBuildsItsGroundWallsFloorAndEntitiesCentredOnTheOrigin()
    {
        var (rig, config, volume) = Level();
        using var _ = rig;
        using var capture = new LogCapture();
        var data = new int[100];
        for (var i = 0; i < data.Length; i++) data[i] = 1;
        // Code 98 is also put in cell (7, 7) below, to provoke the warning about several player
        // spawns. The one in cell (0, 0) is expected to be kept.
        data[FileIndex(0, 0)] = 98;
        data[FileIndex(9, 9)] = 75;
        data[FileIndex(2, 3)] = 21;
        data[FileIndex(5, 5)] = 0;
        data[FileIndex(4, 4)] = 50;
        data[FileIndex(7, 7)] = 98;
        // These positions are in pixels after the quarter turn: row * 32 and column * 32 plus an
        // offset in the tile. The barrel is therefore in cell (3, 6) with an offset of half a tile
        // each way.
        string[] objects =
        [
            Object("prop_Barrel", 50, 3 * 32 + 16, 6 * 32 + 16, 10),
            Object("chest_Core", 0, 6 * 32 + 16, 3 * 32 + 16, 10, """[ { "name": "rotation", "value": 90 } ]"""),
            Object("", 73, 1 * 32 + 8, 8 * 32 + 24, 10, """[ { "name": "isSecret", "value": true } ]"""),
        ];
        var level = Load(Map(10, 10, data, string.Join(", ", objects)))!;

        LevelGenerator.SpawnTilemap(level, volume, config, new ConsistentRandom(3));

        // Heights separate the layers: ground is solid at -1, walls are solid at 2, and an empty
        // cell is open at 0 but still has a floor at -2.
        Assert.True(IsSolid(volume, new Vector3(-18f, -1f, -18f)), "ground under cell (0, 0)");
        Assert.False(IsSolid(volume, new Vector3(-18f, 2f, -18f)), "nothing above cell (0, 0)");
        Assert.True(IsSolid(volume, new Vector3(-10f, 2f, -6f)), "the wall of cell (2, 3)");
        Assert.True(IsSolid(volume, new Vector3(2f, -2f, 2f)), "the floor under the empty cell (5, 5)");
        Assert.False(IsSolid(volume, new Vector3(2f, 0f, 2f)), "no ground in the empty cell (5, 5)");

        var spawn = SceneObject.Find(TilemapSpawner.PlayerSpawnName)!;
        Assert.Equal(new Vector3(-18f, 1.2f, -18f), spawn.Transform.Position);
        Assert.True(capture.Contains("[MapGeneration] Multiple player spawn positions are not supported"));
        var model = SceneObject.Find(TilemapSpawner.LevelModelName)!.GetComponent<LevelModel>()!;
        Assert.Same(spawn, (model.PlayerSpawnPoint as Behaviour)?.SceneObject);

        var pickups = LoadedScenesSearch.Find<WarPickup>(false);
        Assert.Equal(2, pickups.Count);
        var gun = pickups.Single(p => !p.StartArgs.IsSecret);
        Assert.Equal(new Vector3(18f, 1.2f, 18f), gun.Transform.Position);
        Assert.Equal(new WarPickup.Args(null, 0f, false, 1f), gun.StartArgs);
        var flamethrower = pickups.Single(p => p.StartArgs.IsSecret);
        // Cell (1, 8) is centred at (-14, 14). The pixel offsets 8 and 24 are 0.25 and 0.75 of a
        // tile, which become 1 and 3 units at 4 units per cell.
        Assert.Equal(new Vector3(-14f + 1f, 1.2f, 14f + 3f), flamethrower.Transform.Position);

        var entities = LoadedScenesSearch.Find<WarEntity>(false);
        var barrel = entities.Single(e => e.Name.StartsWith("ExplosiveCrate"));
        Assert.Equal((new Vector3(-6f + 2f, 1.2f, 6f + 2f), (int)ETeamId.Neutral), (barrel.Transform.Position, barrel.TeamId));
        var chest = entities.Single(e => e.Name.StartsWith("Chest"));
        Assert.Equal((new Vector3(6f + 2f, 1.2f, -6f + 2f), (int)ETeamId.Team_2), (chest.Transform.Position, chest.TeamId));
        AssertTurned(90f, chest.Transform.Rotation);
        var enemy = Assert.Single(LoadedScenesSearch.Find<WarUnit>(false));
        Assert.Equal((new Vector3(-2f, 1.2f, -2f), (int)ETeamId.Team_2), (enemy.Transform.Position, enemy.Entity!.TeamId));
        // This enemy comes from a tile code, which carries rotation 0, yet it is expected to face
        // 180 degrees. The chest above keeps its 90 degrees unchanged.
        AssertTurned(180f, enemy.Transform.Rotation);
    }

    [Fact]
    public void AnEntityWithoutATemplateIsLoggedAndSkipped()
    {
        var (rig, config, volume) = Level();
        using var _ = rig;
        using var capture = new LogCapture();
        // Emptying the skins takes away the template for the miniboss, while the pickups still use
        // the loaded game entities.
        config._enemySkinsAssets = new EnemySkinsAssets();
        var map = new TilemapData(2, 2);
        var walls = map.Cells[0, 0].GetTile(ETileLayer.Walls);
        walls.Entities.Add(new TileEntityPickup(walls, Vector2.Zero, 0f, ETilePickup.Coin, false));
        walls.Entities.Add(new TileEntityEnemy(walls, Vector2.Zero, 0f, ETileEnemy.Miniboss, ETileEnemyFlags.None));
        // The Uzi has a template and comes last on the tile, so finding it afterwards proves that
        // a skipped entity does not stop the ones behind it.
        walls.Entities.Add(new TileEntityPickup(walls, Vector2.Zero, 0f, ETilePickup.Uzi, false));

        LevelGenerator.SpawnTilemap(new TilemapLevelData(map), volume, config, new ConsistentRandom(1));

        Assert.True(capture.Contains("[MapGeneration] The level has no template for a tile map's Coin pickup; it is skipped"));
        Assert.True(capture.Contains("[MapGeneration] The level has no template for a tile map's Miniboss enemy (None); it is skipped"));
        Assert.Single(LoadedScenesSearch.Find<WarPickup>(false));
        Assert.Empty(LoadedScenesSearch.Find<WarUnit>(false));
        Assert.NotNull(SceneObject.Find(TilemapSpawner.LevelModelName)!.GetComponent<LevelModel>());
    }

    /// <summary>
    /// Compares where +Z ends up rather than the quaternions, because q and -q describe the same
    /// rotation. A turn of 90 degrees about Y takes +Z to +X. Roll about the forward axis is not
    /// covered.
    /// </summary>
    private static void AssertTurned(float degrees, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var expected = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
        Assert.True(Vector3.Distance(expected, forward) < 1e-4f, $"{forward} is not turned {degrees} degrees");
    }
}

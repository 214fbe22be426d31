/*
 * Generates each shipped level on a headless host and compares its buoys with the table in
 * docs/content.md. The buoys are picked out of the generator's placed entities by their swimming
 * component. Each one is then checked for team and kind, for water on the type map, and for water
 * in the voxel ground beneath it, so the map and the built terrain must agree. No error or
 * exception may be logged along the way.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Utils;
using Shardworld.Game.Behaviours;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model;
using Shardworld.Game.WarEntities;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Utils;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.Tests.LevelGeneration;

/// <summary>The buoys of the shipped levels, held to their table in docs/content.md.</summary>
public sealed class LevelBuoysContentTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void EachLevelFloatsTheBuoysOfItsTableAsNeutralDecorationsOnTheWaterOfItsTypeMap(int levelId)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var (_, scene) = GameTestContent.Start();
        var generator = scene.Container.Resolve<LevelGenerator>();
        LevelGeneratorTests.Run(host, generator, generator.Generate(levelId, false));
        var config = scene.Container.Resolve<GameModel>().LevelData!.LevelConfig!;
        var volume = scene.Container.Resolve<VoxelWorld>().Volumes[0];

        var buoys = generator.PlacedEntities.Where(e => e.GetComponent<WarEntitySwimmingPlanetary>() is not null).ToList();
        Assert.Equal(TableCount(config.Name), buoys.Count);
        foreach (var buoy in buoys)
        {
            var p = buoy.Transform.Position;
            Assert.Equal(((int)ETeamId.Neutral, LevelPlacement.Decorations), (buoy.TeamId, LevelPlacement.KindOf(buoy)));
            Assert.True(WaterWeight(config.PlanetConfig!, p) >= 0.6f, $"{config.Name}: the buoy at {p} is not on the water");
            // The planet is centred on the origin, so down points from the buoy to the centre.
            var down = -Vector3.Normalize(p);
            // The ray starts 10 units above the buoy and is 20 long, so it finds ground from 10
            // above to 10 below; the next check narrows that to 1.5.
            Assert.True(Physics.Raycast(p - down * 10f, down, out var ground, 20f, LayersCache.MaskVoxelTerrain), $"{config.Name}: no ground under the buoy at {p}");
            Assert.InRange(Vector3.Distance(ground.Point, p), 0f, 1.5f);
            // Steps half a unit below the hit point so that the node is taken from inside the
            // ground and not from the air above it.
            var node = VoxelVolumeUtils.GetNodePosFromWorldPosClamped(volume, ground.Point + down * 0.5f);
            var type = volume.Nodes[node.X, node.Y, node.Z].Type;
            Assert.True(DominantSurface(type) == 0, $"{config.Name}: the ground under the buoy at {p} is surface {DominantSurface(type)}, not water");
        }

        Assert.Empty(capture.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Message));
    }

    /// <summary>The water share of the first type map at a position, read as the planet generator reads it.</summary>
    private static float WaterWeight(VoxelVolumeGeneratorPlanet.Config c, Vector3 position)
    {
        var lonLat = UtilsMath.GetLongitudeLatitudeFromPosition(position, true);
        // The remainder keeps its sign in C#, so a negative u or v stays negative and the clamp
        // below puts it on column or row 0.
        var u = (c.HeightmapOffset.X + c.HeightmapTiling.X * lonLat.X / (2f * MathF.PI)) % 1f;
        var v = (c.HeightmapOffset.Y + c.HeightmapTiling.Y * lonLat.Y / MathF.PI) % 1f;
        var map = c.Typemap1!;
        var column = Math.Clamp(UtilsMath.LerpIntUnclamped(0, map.Width - 1, u), 0, map.Width - 1);
        var row = Math.Clamp(UtilsMath.LerpIntUnclamped(0, map.Height - 1, v), 0, map.Height - 1);
        // Pixels lie row by row: on a map 4 wide, row 2 and column 1 give index 9.
        var pixel = map.GetPixels32()[row * map.Width + column];
        // Water is surface 0, so its share is in the channel mapped to 0, with alpha taken when
        // none of the first three is. A byte of 153 gives 0.6, the least the test accepts.
        return (c.Typemap1R == 0 ? pixel.R : c.Typemap1G == 0 ? pixel.G : c.Typemap1B == 0 ? pixel.B : pixel.A) / 255f;
    }

    /// <summary>
    /// Returns the index of the largest weight. Only a strictly larger one replaces the best so
    /// far, so a tie keeps the lower index and water, at 0, wins any draw.
    /// </summary>
    private static unsafe int DominantSurface(VoxelNodeType type)
    {
        var best = 0;
        for (var i = 1; i < VoxelNodeTypePacked.MAX_WEIGHTS; i++)
        {
            if (type.Weights[i] > type.Weights[best]) best = i;
        }

        return best;
    }

    /// <summary>
    /// Column 1 is the buoy count, and the row is the one whose first cell names the level.
    /// </summary>
    private static int TableCount(string level) => ContentGuideTable.Count("| level | buoys |", level, 1);
}

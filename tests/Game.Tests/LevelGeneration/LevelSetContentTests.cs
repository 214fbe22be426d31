/*
 * Checks the shipped level set as data, then generates each of its levels and compares the result
 * with the authored areas and the level table in the content guide. The generation test goes
 * through the shared Run helper and reads the level data, voxel volume, loaded scenes and placed
 * entities once the load has ended. Table cells are found by column position, so the header is
 * verified before any cell is read. Biome areas are authored on a flat layout, and the two
 * geometry helpers map a decoration on the planet back to that layout. A set without core levels
 * must be refused with a logged reason.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Misc;
using Shardworld.Framework.Utils;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model;
using Shardworld.Game.VoxelTerrainEntities.Biome;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.PlanetMode;
using Shardworld.Game.WarEntities.Terrain.Postprocessors;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Game.Tests.LevelGeneration;

/// <summary>The default level set: its order, and every level generated as the game loads it.</summary>
public sealed class LevelSetContentTests
{
    [Fact]
    public void IdsZeroToSevenGiveTheTwoTutorialsThenTheCoreLevelsInACycle()
    {
        using var host = new HeadlessHost();
        var set = GameTestContent.Load().Load<LevelSetAsset>("Levels/LevelSet")!;

        // Ids past the last level cycle through the core levels only. With 2 tutorials and 5 core
        // levels, id 7 gives (7 - 2) % 5 = 0, the first core level, Level03.
        string[] expected = ["Level01", "Level02", "Level03", "Level04", "Level05", "Level06", "Level07", "Level03"];
        Assert.Equal((2, 5), (set.TutorialLevelsCount, set.CoreLevelsCount));
        Assert.Equal(expected, Enumerable.Range(0, 8).Select(id => set.GetLevel(id, null)!.Name));
        // Only ids 0 to 6 are taken, because id 7 repeats a level and would spoil the distinct
        // counts below.
        var levels = Enumerable.Range(0, 7).Select(id => set.GetLevel(id, null)!).ToList();
        Assert.All(levels, l => Assert.False(string.IsNullOrWhiteSpace(l.Title) || string.IsNullOrWhiteSpace(l.Description), $"{l.Name} has no title or description"));
        Assert.All(levels, l => Assert.InRange(LevelGenerator.GetVolumeSize(l).X, 96, 160));
        // The widest tutorial may equal the narrowest core level but not exceed it.
        Assert.True(levels.Take(2).Max(l => LevelGenerator.GetVolumeSize(l).X) <= levels.Skip(2).Min(l => LevelGenerator.GetVolumeSize(l).X), "a tutorial is larger than a core level");
        Assert.True(levels.Select(l => l.Surfaces).Distinct().Count() >= 2, "the levels use fewer than two themes");
        Assert.Equal(7, levels.Select(l => l.PlanetConfig!.Heightmap).Distinct().Count());
        Assert.Equal(7, levels.Select(l => l.Scene).Distinct().Count());
    }

    [Fact]
    public void ASetWithoutCoreLevelsIsRefusedNamingFileAndField()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var root = Path.Combine(docs.Root, "content");
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        File.WriteAllText(Path.Combine(root, "Levels/Broken.json"), "{ \"$type\": \"LevelSetAsset\", \"tutorialLevels\": [], \"coreLevels\": [] }");

        // A refused asset loads as null instead of throwing. The document writes the key as
        // coreLevels, while the message names the field as _coreLevels.
        Assert.Null(new Engine.Content.AssetDatabase(root).Load<LevelSetAsset>("Levels/Broken"));
        Assert.True(capture.Contains("Levels/Broken.json at $._coreLevels: "), string.Join("\n", capture.Messages));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void EachLevelGeneratesWithResourcesASpawnOnTheSurfaceDecorationsInEveryAreaAndTheBattlefieldOfTheLevelTable(int levelId)
    {
        using var host = new HeadlessHost();
        // Capturing starts before the content does, so errors logged during start-up also fail the
        // last assertion.
        using var capture = new LogCapture();
        var (_, scene) = GameTestContent.Start();
        var generator = scene.Container.Resolve<LevelGenerator>();
        var world = scene.Container.Resolve<VoxelWorld>();

        LevelGeneratorTests.Run(host, generator, generator.Generate(levelId, false));

        var level = scene.Container.Resolve<GameModel>().LevelData!;
        var config = level.LevelConfig!;
        var volume = world.Volumes[0];
        var size = LevelGenerator.GetVolumeSize(config);
        // Nodes sit on cell corners, so each axis has one more node than cells: 128 cells need 129
        // nodes.
        Assert.Equal((size.X + 1, size.Y + 1, size.Z + 1), (volume.SizeX, volume.SizeY, volume.SizeZ));
        Assert.True(level.TotalVoxelResource > 0f && level.TotalEntityResource > 0f, $"resources {level.TotalVoxelResource} and {level.TotalEntityResource}");
        Assert.Equal(config.FogColor, generator.SceneObject.Scene!.Settings.FogColor);

        var spawn = level.Model!.PlayerSpawnPoint!.Position;
        // The planet is centred on the origin, so down runs from the spawn point towards zero. The
        // ray starts 20 units above the spawn and is 60 long, so it finds ground down to 40 units
        // below; the hit must then lie within 12 units of the spawn.
        var down = -Vector3.Normalize(spawn);
        Assert.True(Physics.Raycast(spawn - down * 20f, down, out var ground, 60f, LayersCache.MaskVoxelTerrain), "no ground under the spawn point");
        Assert.InRange(Vector3.Distance(ground.Point, spawn), 0f, 12f);

        var areas = new List<BiomeArea>();
        // Areas are gathered over every loaded scene into one list, because the level's scene is
        // loaded beside the starting one.
        foreach (var loaded in Engine.Scenes.SceneManager.LoadedScenes) loaded.FindComponents(areas, false);
        Assert.NotEmpty(areas);
        var decorations = generator.SpawnedEntities.Where(e => e.GetComponent<PlanetEntity>() is not null).ToList();
        foreach (var area in areas)
        {
            var (min, max) = Bounds(area);
            Assert.True(decorations.Any(d => IsInside(d.Transform.Position, min, max)), $"level {levelId}: nothing stands in {area.Name}");
        }

        // A dot product above 0.99 keeps each decoration's up axis within about 8 degrees of the
        // outward direction.
        Assert.All(decorations, d => Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, d.Transform.Rotation), Vector3.Normalize(d.Transform.Position)) > 0.99f, $"{d.Name} is not upright"));

        var row = LevelTableRow(config.Name);
        var placed = LevelPlacement.Count(generator.PlacedEntities);
        var stamps = new List<WarTerrainPostprocessorBase>();
        foreach (var loaded in Engine.Scenes.SceneManager.LoadedScenes) loaded.FindComponents(stamps, true);
        // The placed counts are laid out in the order of Kinds with the stamps last, which is the
        // order LevelTableRow reads.
        Assert.Equal(row, (int[])[.. LevelPlacement.Kinds.Select(k => placed[k]), stamps.Count]);
        // Column 0 holds the level name, the kinds follow from 1, then come stamps, timer and
        // goal, which puts the goal at Kinds.Length + 3.
        Assert.Equal($"{config.MaxScoreScale}", TableCell(config.Name, LevelPlacement.Kinds.Length + 3));
        string[] neutral = [LevelPlacement.Props, LevelPlacement.Triggers, LevelPlacement.VoxelProps, LevelPlacement.Decorations];
        // Barracks are exempt because both sides own them, and vehicles because they fly for
        // Team_1. Of the rest, props, triggers, voxel props and decorations must be neutral, and
        // everything else must belong to Team_2.
        Assert.All(generator.PlacedEntities.Where(e => LevelPlacement.KindOf(e) != LevelPlacement.Barracks && e.Type != EWarEntityType.Vehicle), e => Assert.Equal(neutral.Contains(LevelPlacement.KindOf(e)) ? (int)ETeamId.Neutral : (int)ETeamId.Team_2, e.TeamId));
        Assert.Empty(capture.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Message));
    }

    /// <summary>The counts of a level's row in the level table of docs/content.md, kinds then terrain stamps.</summary>
    private static int[] LevelTableRow(string level) =>
        [.. Enumerable.Range(1, LevelPlacement.Kinds.Length + 1).Select(i => int.Parse(TableCell(level, i), System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>
    /// The full header is compared first, so an added or moved column fails here instead of
    /// silently shifting the cells.
    /// </summary>
    private static string TableCell(string level, int column)
    {
        Assert.Equal(["level", .. LevelPlacement.Kinds, "terrain stamps", "timer", "goal"], ContentGuideTable.Header("| level | units |"));
        return ContentGuideTable.Row("| level | units |", level)[column];
    }

    /// <summary>The area's box on the flat level layout, grown by its position offsets.</summary>
    private static (Vector2 Min, Vector2 Max) Bounds(BiomeArea area)
    {
        // World x and z become the X and Y of the flat box. Only the max corner grows by the
        // radius: points from (0, 0) to (2, 3) on an area at (4, 1) with radius 0.5 give a box
        // from (4, 1) to (6.5, 4.5).
        var points = area.GetComponent<PolygonArea>()!._points;
        var o = new Vector2(area.Transform.Position.X, area.Transform.Position.Z);
        var min = points.Aggregate(new Vector2(float.MaxValue), Vector2.Min) + o;
        var max = points.Aggregate(new Vector2(float.MinValue), Vector2.Max) + o + new Vector2(area._positionRandomizationRadius);
        return (min, max);
    }

    /// <summary>Whether a world position maps back onto the flat layout's box (10 units of x per half turn, z 0 to 10 pole to pole).</summary>
    private static bool IsInside(Vector3 position, Vector2 min, Vector2 max)
    {
        // Longitude and latitude in radians are scaled to layout units. Longitude pi / 2 on the
        // equator gives x = 5 and z = 5.
        var lonLat = UtilsMath.GetLongitudeLatitudeFromPosition(position, false);
        var x = lonLat.X / MathF.PI * 10f;
        var z = (lonLat.Y + MathF.PI / 2f) / MathF.PI * 10f;
        const float slack = 0.05f;
        // A full turn is 20 units of x, so one place on the planet has several layout positions.
        // An area drawn across the seam may hold x = 11 where the conversion returns -9, hence the
        // tries one turn either way.
        foreach (var wrapped in new[] { x, x + 20f, x - 20f })
        {
            if (wrapped >= min.X - slack && wrapped <= max.X + slack && z >= min.Y - slack && z <= max.Y + slack) return true;
        }

        return false;
    }
}

/*
 * Generates each core level and compares the voxel props it places with their table in the content
 * guide. Each prop is sorted into a table column by its voxel behaviour component, and the counts
 * are compared in column order. The props must also be neutral, lie within the planet, stand
 * roughly upright and load without a logged error.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.VoxelTerrainEntities;
using Shardworld.Game.WarEntities;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Game.Tests.LevelGeneration;

/// <summary>The voxel props each shipped core level places, held to their table in docs/content.md.</summary>
public sealed class LevelVoxelPropsContentTests
{
    /// <summary>
    /// These names serve as table headers, as count keys and as the order of comparison, so they
    /// must match both the guide's header and the strings in ColumnOf.
    /// </summary>
    private static readonly string[] Columns = ["barrels", "cranes", "shattering crates", "shard trees", "breakable crates"];

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void EachCoreLevelPlacesTheVoxelPropsOfItsTableNeutralAndOnTheSurface(int levelId)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var (_, scene) = GameTestContent.Start();
        var generator = scene.Container.Resolve<LevelGenerator>();

        LevelGeneratorTests.Run(host, generator, generator.Generate(levelId, false));

        var level = scene.Container.Resolve<Model.GameModel>().LevelData!;
        var props = generator.PlacedEntities.Where(e => LevelPlacement.KindOf(e) == LevelPlacement.VoxelProps).ToList();
        var counts = Columns.ToDictionary(c => c, _ => 0);
        // A prop of an unlisted kind yields its type name, which is no key here, so the lookup
        // throws and names that type.
        foreach (var prop in props) counts[ColumnOf(prop)]++;
        Assert.Equal(Row(level.LevelConfig!.Name), Columns.Select(c => counts[c]));
        Assert.All(props, p => Assert.Equal((int)ETeamId.Neutral, p.TeamId));
        var radius = scene.Container.Resolve<VoxelWorld>().Bounds.Extents.X;
        // The bounds are centred on the planet, so half their width serves as its radius. This is
        // a coarse check that no prop sits near the core or outside the volume.
        Assert.All(props, p => Assert.InRange(p.Transform.Position.Length(), 0.2f * radius, radius));
        // The limit of 0.9 allows a tilt of about 26 degrees.
        Assert.All(props, p => Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, p.Transform.Rotation), Vector3.Normalize(p.Transform.Position)) > 0.9f, $"{p.Name} is not upright"));
        Assert.Empty(capture.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Message));
    }

    /// <summary>
    /// The arms are tried from the top, so a pushable that has a breakable object and also
    /// generates a fracture counts as a breakable crate.
    /// </summary>
    private static string ColumnOf(WarEntity prop) => prop.GetComponent<VoxelEntityBehaviourBase>() switch
    {
        VoxelBehaviourBarrel => "barrels",
        VoxelBehaviourCraneBase => "cranes",
        VoxelBehaviourTree => "shard trees",
        VoxelBehaviourPushable { _breakableObject: not null } => "breakable crates",
        VoxelBehaviourPushable { _generateFracture: true } => "shattering crates",
        var other => other!.GetType().Name,
    };

    /// <summary>
    /// The header check guards the column order, and Skip(1) drops the level name before the cells
    /// are parsed as numbers.
    /// </summary>
    private static int[] Row(string level)
    {
        Assert.Equal(["level", .. Columns], ContentGuideTable.Header("| level | barrels |"));
        return [.. ContentGuideTable.Row("| level | barrels |", level).Skip(1).Select(int.Parse)];
    }
}

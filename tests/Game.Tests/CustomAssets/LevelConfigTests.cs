/*
 * Checks the level and theme configuration assets from three sides: their shape by reflection, the
 * values a new level starts with, and how they load from content. Two static tables list the
 * authored fields and drive the reflection test. The loading tests need a headless host and a log
 * capture in place before any asset is loaded, because a refused asset comes back as null and its
 * reason appears in the log. One of them takes the shipped level as far as generating its planet;
 * the other edits one key in a temporary copy of the content tree and expects a refusal that names
 * the blamed field.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.Core;
using Shardworld.Game.CustomAssets;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.Tests.CustomAssets;

/// <summary>One configuration field of an asset: its name and CLR type name; fields whose types come later are pending.</summary>
public sealed record ConfigFieldRow(string Field, string Type, Later? Pending = null);

/// <summary>
/// Both asset types go through one reflection test, so a field added to either asset also needs a
/// row at the same place in its table, or that test fails.
/// </summary>
public sealed class LevelConfigTests
{
    private const string LevelId = "Levels/Level01";

    /// <summary>
    /// Row order matters, because the rows are compared as a sequence with the fields that
    /// reflection returns. Type holds the CLR name without namespace or declaring type, so a float
    /// is listed as Single and a bool as Boolean.
    /// </summary>
    public static readonly ConfigFieldRow[] LevelConfigFields =
    [
        new("_title", "String"),
        new("_description", "String"),
        new("_miniature", "UIMapPlanetMiniature"),
        new("_chunkSize", "Int3"),
        new("_chunksCount", "Int3"),
        new("_voxelSize", "Single"),
        new("_scene", "String"),
        new("_tilemapAsset", "TextAsset"),
        new("_enemySkinsAssets", "EnemySkinsAssets"),
        new("_gameEntitiesAsset", "GameEntitiesAsset"),
        new("_surfaces", "MapSurfacesAsset"),
        new("_biome", "VoxelBiomeAsset"),
        new("_fogColor", "Color"),
        new("_planetBuilderSteps", "PlanetBuilderStepsAsset"),
        new("_builderForceSmoothShapeRadius", "Single"),
        new("_backgroundOverride", "Sprite"),
        new("_backgroundMode", "EBackgroundMode"),
        new("_planetConfig", "Config"),
        new("_maxScoreScale", "Single"),
        new("_terrainKravelPowerUpscale", "Single"),
        new("_terrainMaxKravelPowerScale", "Single"),
        new("_relativePlayerScale", "Single"),
        new("_relativeMaxPlayerSize", "Single"),
        new("_playerImpactVFXOverride", "PlayerImpactVFXConfigAsset"),
        new("_playerImpactSFXOverride", "PlayerImpactSFXConfigAsset"),
        new("_cameraBaseScale", "Single"),
        new("_cameraMaxScaleIntensity", "Single"),
        new("_isOverrideCameraVerticalPosition", "Boolean"),
        new("_cameraVerticalOffsetRange", "Vector2"),
        new("_cameraTargetOffsetRange", "Vector2"),
        new("_cameraBuilderMaxScaleIntensity", "Single"),
        new("_isOverrideCameraBuilderVerticalOffset", "Boolean"),
        new("_cameraBuilderVerticalOffset", "Single"),
        new("_empowerServiceConfig", "EmpowerServiceConfigAsset"),
        new("_upgradesOverride", "UpgradeSettingsBlock"),
        new("_incomeScale", "Single"),
        new("_resourceScale", "Single"),
        new("_resourceExtraScaleBuilder", "Single"),
    ];

    public static readonly ConfigFieldRow[] LevelThemeFields =
    [
        new("_surfacesAsset", "MapSurfacesAsset"),
        new("_biomeAsset", "VoxelBiomeAsset"),
    ];

    /// <summary>A field's read-only property: its name without the underscore, capitalised.</summary>
    private static string ExposedName(string field) => field == "_enemySkinsAssets" ? "EnemySkins" : char.ToUpperInvariant(field[1]) + field[2..];

    /// <summary>
    /// A pass needs agreement in three respects: the sequence of field names and types, a public
    /// property for each field, and that property having no setter.
    /// </summary>
    [Theory]
    [InlineData(typeof(LevelConfigAsset))]
    [InlineData(typeof(LevelThemeAsset))]
    public void ConfigurationFieldsAreAuthoredInOrderAndExposedReadOnly(Type asset)
    {
        // Anything other than LevelConfigAsset falls through to the theme table, so a third asset
        // type in the theory would need its own branch here.
        var rows = asset == typeof(LevelConfigAsset) ? LevelConfigFields : LevelThemeFields;
        // A row whose Pending is set is left out of the comparison with the real fields, so a
        // field can be listed before its type exists.
        var built = rows.Where(r => r.Pending is null).ToList();
        // DeclaredOnly keeps inherited fields out, and the attribute filter drops caches and other
        // private state, so neither needs a row.
        var fields = asset.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => f.IsDefined(typeof(AuthoredAttribute)));

        Assert.Equal(built.Select(r => (r.Field, r.Type)), fields.Select(f => (f.Name, f.FieldType.Name)));
        foreach (var row in built)
        {
            // GetProperty without flags finds public properties alone, so a property that is
            // missing or not public gives null and fails the next check. For example, _chunkSize
            // is looked up as ChunkSize.
            var property = asset.GetProperty(ExposedName(row.Field));
            // CanWrite is true even for a private setter, so the property must have no set
            // accessor whatsoever.
            Assert.True(property is { CanWrite: false } && property.PropertyType.Name == row.Type, $"{row.Field} is not exposed read-only as {ExposedName(row.Field)}");
        }

        // Assert.All passes on an empty selection, so a table without pending rows gets through
        // here.
        Assert.All(rows.Where(r => r.Pending is not null), r => Assert.True(r.Pending!.SideIssue is not null || r.Pending.Issue > 37, $"{r.Field}: {r.Pending}"));
        // The fixed count catches a field removed from the asset and from the table together,
        // which the sequence comparison would accept.
        if (asset == typeof(LevelConfigAsset)) Assert.Equal(38, rows.Length);
    }

    /// <summary>
    /// The asset is built with new, without a host or database, so these are the defaults of the
    /// type itself and not values read from content.
    /// </summary>
    [Fact]
    public void ANewLevelHoldsA256By4By256PlanetWonAt96Percent()
    {
        var level = new LevelConfigAsset();

        // The product is taken per axis: chunk size times chunk count gives the planet's extent in
        // voxels, 256 by 4 by 256.
        Assert.Equal(new Int3(256, 4, 256), level.ChunkSize * level.ChunksCount);
        Assert.Equal((1f, 0.96f, default(Color)), (level.VoxelSize, level.MaxScoreScale, level.FogColor));
        Assert.Equal(EBackgroundMode.Tiled, level.BackgroundMode);
        float[] ones =
        [
            level.TerrainKravelPowerUpscale, level.TerrainMaxKravelPowerScale, level.RelativePlayerScale, level.RelativeMaxPlayerSize,
            level.CameraBaseScale, level.CameraMaxScaleIntensity, level.CameraBuilderMaxScaleIntensity,
            level.IncomeScale, level.ResourceScale, level.ResourceExtraScaleBuilder,
        ];
        // These multipliers must start at 1, the neutral factor, whereas the offsets and override
        // switches below start at zero and false.
        Assert.All(ones, v => Assert.Equal(1f, v));
        Assert.Equal((0f, 0f, false, false), (level.BuilderForceSmoothShapeRadius, level.CameraBuilderVerticalOffset, level.IsOverrideCameraVerticalPosition, level.IsOverrideCameraBuilderVerticalOffset));
        Assert.Equal((Vector2.Zero, Vector2.Zero), (level.CameraVerticalOffsetRange, level.CameraTargetOffsetRange));
        // A new level has no planet config, yet the broken-copy test shows that a level file with
        // a null one is refused, so content has to supply it.
        Assert.Null(level.PlanetConfig);
    }

    /// <summary>
    /// Follows the shipped content from the level set to a filled voxel volume, so a broken
    /// reference anywhere along that path fails here.
    /// </summary>
    [Fact]
    public void TheDefaultLevelLoadsFromContentAndGeneratesItsPlanet()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var db = GameTestContent.Load();

        var level = db.Load<LevelSetAsset>("Levels/LevelSet")!.GetLevel(0, null)!;

        // Reference equality shows that the database hands out one instance per id, whether the
        // level is reached through the set or loaded directly.
        Assert.Same(db.Load<LevelConfigAsset>(LevelId), level);
        // Selecting the messages makes a failure print what was logged. Warnings are not counted,
        // so content may log them and still pass.
        Assert.Empty(capture.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Message));
        var surfaces = level.Surfaces!;
        Assert.All(surfaces.Resources, Assert.NotNull);
        // The map is keyed by resource, and surfaces sharing a resource share a key. Eight keys
        // therefore mean that each of the eight surfaces yields a resource of its own.
        Assert.Equal(8, surfaces.ResourceToSurfaceMap.Count);
        // The ninth entry belongs to the surface entities' resource, which has a durability but no
        // surface in the map.
        Assert.Equal(9, surfaces.AverageDurabilities.Count);
        Assert.NotNull(surfaces.SurfaceMaterial);
        Assert.True(SceneManager.HasScene(level.Scene));

        var size = level.ChunkSize * level.ChunksCount;
        // The volume covers the whole level as one block. It is disposed before the capture and
        // the host, since using declarations unwind in reverse order.
        using var volume = new VoxelVolume(null, Int3.Zero, 0, size, Vector3.Zero, level.ChunkSize, level.VoxelSize,
            [.. surfaces.Surfaces.Select(s => s.VoxelConfig)], surfaces.SurfaceMaterial);
        // The fixed seed 0 makes the generated planet repeatable, so the voxel totals below do not
        // vary between runs.
        volume.RunGenerator(new VoxelVolumeGeneratorPlanet(level.PlanetConfig!), new VoxelDataGeneratorArgs(Int3.Zero, size, new ConsistentRandom(0)));

        var types = volume.GetTotalTypeOfVolumeUnsafe();
        Assert.True(volume.GetTotalFillOfVolumeUnsafe() > 0f);
        // Surfaces 0, 1 and 4 are not asserted, so a planet without them still passes.
        Assert.All([2, 3, 5, 6, 7], t => Assert.True(types[t] > 0f, $"no voxels of surface {t}"));
    }

    /// <summary>
    /// Each row gives a JSON key, its replacement as JSON text and the field that must be blamed.
    /// The two can differ: a chunksCount of 12 per axis is reported against _chunkSize.
    /// </summary>
    [Theory]
    [InlineData("chunkSize", "[32, 0, 32]", "_chunkSize")]
    [InlineData("chunksCount", "[4, 4, -1]", "_chunksCount")]
    [InlineData("voxelSize", "0", "_voxelSize")]
    [InlineData("voxelSize", "1e30", "_voxelSize")]
    [InlineData("chunksCount", "[128, 128, 128]", "_chunksCount")]
    [InlineData("chunksCount", "[12, 12, 12]", "_chunkSize")]
    [InlineData("maxScoreScale", "-0.5", "_maxScoreScale")]
    [InlineData("surfaces", "null", "_surfaces")]
    [InlineData("planetConfig", "null", "_planetConfig")]
    [InlineData("scene", "\"Scenes/Levels/Nowhere\"", "_scene")]
    public void ABrokenCopyOfTheLevelIsRefusedNamingFileAndField(string key, string value, string field)
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var root = Path.Combine(docs.Root, "content");
        // The edits go into a copy below the temporary root, which leaves the content at
        // DefaultRoot unchanged.
        CopyDirectory(AssetDatabase.DefaultRoot, root);
        // The parser rejects comments unless told to skip them, and the rewritten file no longer
        // contains any.
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(root, LevelId + ".json")), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        // For the text null the parser returns a null node, and assigning that stores an explicit
        // JSON null under the key instead of removing it.
        level[key] = JsonNode.Parse(value);
        // Saving under a new id keeps the intact level beside the broken one, so both can be
        // loaded from the same database.
        File.WriteAllText(Path.Combine(root, "Levels/Broken.json"), level.ToJsonString());
        var db = new AssetDatabase(root);
        ProceduralAssets.RegisterDefaults(db);
        db.RegisterScenes();

        Assert.Null(db.Load<LevelConfigAsset>("Levels/Broken"));
        Assert.True(capture.Contains($"Levels/Broken.json at $.{field}: "), string.Join("\n", capture.Messages));
        // The untouched level must still load. This shows that the edit caused the refusal, not
        // the copying or the set-up, and that a failed asset leaves the database usable.
        Assert.NotNull(db.Load<LevelConfigAsset>(LevelId));
    }

    /// <summary>
    /// Directories are created from the paths of the files, so empty ones are not copied. The
    /// destination must not hold the same files yet, because File.Copy throws when its target
    /// exists.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}

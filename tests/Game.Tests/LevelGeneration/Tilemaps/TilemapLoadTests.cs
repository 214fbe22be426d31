/*
 * Checks how a Tiled map in JSON becomes a level grid, from the raw quarter turn through tile
 * codes and objects to the errors logged for maps that cannot be built. Most tests write a map
 * with Map and Object, pass it through Load and compare the resulting cells, with entities turned
 * into short text by Describe. Map, Object and Load are internal because the spawn tests build
 * their levels with them too. Rows of the grid run along the x axis of the map, and columns run
 * against its y axis.
 */
using System.Globalization;
using System.Numerics;
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.LevelGeneration;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.Tests.LevelGeneration.Tilemaps;

public sealed class TilemapLoadTests
{
    /// <summary>A Tiled map of width x height 32-pixel tiles with one tile layer and, when given, an object layer.</summary>
    internal static string Map(int width, int height, int[] data, string objects = "", string properties = "[]") => $$"""
        { "width": {{width}}, "height": {{height}}, "tilewidth": 32, "orientation": "orthogonal", "properties": {{properties}},
          "layers": [ { "data": [{{string.Join(", ", data)}}], "name": "Tiles" }, { "objects": [{{objects}}], "name": "Objects" } ] }
        """;

    /// <summary>An object whose transposed position is (x, y) pixels on a map of that height.</summary>
    internal static string Object(string name, int gid, float x, float y, int height, string properties = "[]") =>
        $$"""{ "name": "{{name}}", "gid": {{gid}}, "x": {{x.ToString(CultureInfo.InvariantCulture)}}, "y": {{(height * 32 - y).ToString(CultureInfo.InvariantCulture)}}, "properties": {{properties}} }""";

    /// <summary>
    /// Wraps the JSON in a level configuration that has nothing else set, so a test depends on the
    /// map alone. The result is null when the map cannot be built, which is why callers that expect
    /// a level use the null-forgiving operator.
    /// </summary>
    internal static TilemapLevelData? Load(string json) =>
        LevelGenerator.LoadTilemap(new LevelConfigAsset { _tilemapAsset = new TextAsset(json) });

    /// <summary>
    /// A code at column x and row y of the map moves to grid row x and column height - 1 - y.
    /// Objects must follow the same turn, or they would end up over the wrong tiles.
    /// </summary>
    [Fact]
    public void AMapIsTurnedAQuarterTurnSoFileRowsBecomeGridColumns()
    {
        var raw = new TiledMapRawData
        {
            Width = 3, Height = 2, TileWidth = 32,
            Layers = [new TiledMapRawLayerData { Data = [1, 2, 3, 4, 5, 6], Objects = [new TiledMapRawObjectData { Name = "o", Gid = 7, X = 10f, Y = 20f }] }],
        };

        var turned = raw.GetTransposed();

        Assert.Equal((2, 3), (turned.Width, turned.Height));
        // Read two codes to a row, this is 4 1, 5 2, 6 3: each new row is an old column read from
        // the bottom up.
        Assert.Equal([4, 1, 5, 2, 6, 3], turned.Layers![0].Data!);
        var o = Assert.Single(turned.Layers[0].Objects!);
        // X is kept and only Y is mirrored in the map height in pixels: 2 * 32 - 20 = 44. X then
        // runs along the grid rows and Y along the columns.
        Assert.Equal(("o", 7, 10f, 2 * 32 - 20f), (o.Name, o.Gid, o.X, o.Y));

        // The wall code is at x 0, y 0 of a map 2 high, so it must land in row 0, column 2 - 1 - 0
        // = 1. The single filled wall counted below shows that it lands nowhere else.
        var grid = Load(Map(3, 2, [21, 0, 0, 0, 0, 0]))!.Tilemap;
        Assert.Equal((3, 2), (grid.Rows, grid.Cols));
        var cell = grid.Cells[0, 1];
        Assert.Equal(ETileFill.Filled, cell.GetTile(ETileLayer.Ground).Fill);
        Assert.Equal(ETileFill.Filled, cell.GetTile(ETileLayer.Walls).Fill);
        Assert.Equal(ETileMaterial.Vegetation, cell.GetTile(ETileLayer.Walls).Material);
        Assert.Equal(1, grid.Cells.Cast<CellData>().Count(c => c.GetTile(ETileLayer.Walls).Fill == ETileFill.Filled));
    }

    [Fact]
    public void TileCodesFillGroundAndWallsAndPlaceEntitiesAtTheCellCentre()
    {
        // one row of the file: each code lands in its own grid row, column 0
        var grid = Load(Map(8, 1, [0, 1, 21, 50, 75, 83, 99, 98]))!.Tilemap;

        Assert.Equal((8, 1), (grid.Rows, grid.Cols));
        // Each entry is the ground fill followed by the wall fill. Code 0 leaves both empty, 21
        // fills both, and the entity codes fill the ground but keep the wall layer open.
        string[] expected = ["Empty Empty", "Filled Empty", "Filled Filled", "Filled Empty", "Filled Empty", "Filled Empty", "Filled Empty", "Filled Empty"];
        Assert.Equal(expected, Enumerable.Range(0, 8).Select(r => $"{grid.Cells[r, 0].GetTile(ETileLayer.Ground).Fill} {grid.Cells[r, 0].GetTile(ETileLayer.Walls).Fill}"));
        Assert.All(Enumerable.Range(0, 8), r => Assert.Equal(ETileMaterial.Stone, grid.Cells[r, 0].GetTile(ETileLayer.Ground).Material));
        // Entities hang on the wall tile of their cell even though that tile is empty, so code
        // looking for them must read the Walls layer.
        Assert.Equal(["", "", "", "Enemy Default None", "Pickup Gun", "Pickup Minigun", "Pickup Shotgun", "Player"],
            Enumerable.Range(0, 8).Select(r => string.Join(";", grid.Cells[r, 0].GetTile(ETileLayer.Walls).Entities.Select(Describe))));
        Assert.All(grid.Cells.Cast<CellData>().SelectMany(c => c.Tiles).SelectMany(t => t.Entities), e => Assert.Equal((Vector2.Zero, 0f), (e.Position, e.Rotation)));
    }

    /// <summary>
    /// A recognised name wins over the gid: "prop_Barrel_3" carries gid 50, which alone would make
    /// an enemy, and still becomes a barrel. Without a name the gid decides, and gid 12 places
    /// nothing.
    /// </summary>
    [Fact]
    public void ObjectsArePlacedByNameThenByGidWithTheirProperties()
    {
        // the file is 4 x 3, so the grid has 4 rows and 3 columns
        const int height = 3;
        // The rotation is given as a JSON number here and as a string such as "45.5" further down;
        // both forms have to be read.
        string rotation = """[ { "name": "rotation", "type": "float", "value": 90 } ]""";
        // Coordinates are pixels after the turn, so x / 32 gives the row and y / 32 the column,
        // and the fractions become the position in the tile. For example, (48, 8) is row 1, column
        // 0, at (0.5, 0.25).
        string[] objects =
        [
            Object("prop_Barrel_3", 50, 32f, 16f, height, rotation),
            Object("chest_Core", 0, 40f, 8f, height),
            Object("", 34, 48f, 8f, height),
            Object("", 92, 8f, 40f, height),
            Object("", 50, 8f, 72f, height, """[ { "name": "isShielded", "type": "bool", "value": true }, { "name": "rotation", "value": "45.5" } ]"""),
            Object("", 66, 104f, 8f, height),
            Object("", 73, 40f, 40f, height, """[ { "name": "isSecret", "type": "bool", "value": true }, { "name": "rotation", "value": 30 } ]"""),
            Object("", 75, 40f, 72f, height),
            Object("", 83, 104f, 40f, height),
            Object("", 91, 72f, 8f, height),
            Object("", 99, 72f, 40f, height),
            Object("", 98, 72f, 72f, height, """[ { "name": "rotation", "value": "180" } ]"""),
            Object("", 12, 104f, 72f, height),
        ];

        var grid = Load(Map(4, height, new int[4 * height], string.Join(", ", objects)))!.Tilemap;

        string At(int r, int c) => string.Join("; ", grid.Cells[r, c].GetTile(ETileLayer.Walls).Entities.Select(e => $"{Describe(e)} {e.Position.X:0.##} {e.Position.Y:0.##} {e.Rotation}"));
        Assert.Equal((4, 3), (grid.Rows, grid.Cols));
        // Three objects share this tile and must keep the order in which the map lists them.
        Assert.Equal("Prop Barrel 0 0.5 90; Prop CoreChest 0.25 0.25 0; Prop Barrel 0.5 0.25 0", At(1, 0));
        Assert.Equal("Prop CoreChest 0.25 0.25 0", At(0, 1));
        Assert.Equal("Enemy Default IsShielded 0.25 0.25 45.5", At(0, 2));
        Assert.Equal("Enemy Miniboss None 0.25 0.25 0", At(3, 0));
        Assert.Equal("Pickup Flamethrower secret 0.25 0.25 0", At(1, 1));
        Assert.Equal("Pickup Gun 0.25 0.25 0", At(1, 2));
        Assert.Equal("Pickup Minigun 0.25 0.25 0", At(3, 1));
        Assert.Equal("Pickup Uzi 0.25 0.25 0", At(2, 0));
        Assert.Equal("Pickup Shotgun 0.25 0.25 0", At(2, 1));
        Assert.Equal("Player 0.25 0.25 180", At(2, 2));
        Assert.Equal("", At(3, 2));
        Assert.Empty(grid.Cells.Cast<CellData>().SelectMany(c => c.GetTile(ETileLayer.Ground).Entities));
    }

    /// <summary>
    /// The tile of an object is its position divided by the tile width, rounded down: 31.9 / 32
    /// stays in tile 0, while (64, 95) falls in (2, 2). The object in the third layer would join
    /// tile (0, 0) if later layers were read as well.
    /// </summary>
    [Fact]
    public void ObjectsAreGroupedByTheTileUnderThemFromTheFirstLayerWithObjects()
    {
        TiledMapRawObjectData O(float x, float y) => new() { X = x, Y = y };
        var first = O(31.9f, 0f);
        var second = O(0f, 0f);
        var third = O(64f, 95f);
        var raw = new TiledMapRawData
        {
            TileWidth = 32,
            Layers = [new TiledMapRawLayerData { Data = [] }, new TiledMapRawLayerData { Objects = [first, second, third] }, new TiledMapRawLayerData { Objects = [O(0f, 0f)] }],
        };

        var byTile = raw.GetObjectsByTiles();

        Assert.Equal([new Int2(0, 0), new Int2(2, 2)], byTile.Keys);
        Assert.Equal([first, second], byTile[new Int2(0, 0)]);
        Assert.Equal([third], byTile[new Int2(2, 2)]);
        // A map in which no layer has objects gives an empty result, not null or an exception.
        Assert.Empty(new TiledMapRawData { TileWidth = 32, Layers = [new TiledMapRawLayerData { Data = [] }] }.GetObjectsByTiles());
    }

    /// <summary>
    /// German number formatting uses the point to group digits, so reading "22.5" with the current
    /// culture would give 225 instead of 22.5.
    /// </summary>
    [Fact]
    public void RotationIsReadWithTheInvariantCultureWhateverTheCurrentOne()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var map = Map(1, 1, [1], Object("", 98, 8f, 8f, 1, """[ { "name": "rotation", "value": "22.5" } ]"""));
            Assert.Equal(22.5f, Load(map)!.Tilemap.Cells[0, 0].GetTile(ETileLayer.Walls).Entities[0].Rotation);
        }
        finally
        {
            // Restored even when the assertion fails, so that the German culture does not leak
            // into code that runs later on this thread.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Each row holds a description shown when the test fails, the map, and a fragment the log must
    /// contain. Map and layer properties share one set of names, so a layer repeating a map
    /// property counts as a duplicate even when the values are equal. The short data case has 3
    /// codes where 2 x 2 needs 4.
    /// </summary>
    public static TheoryData<string, string, string> MalformedMaps => new()
    {
        { "a map property defined twice", Map(1, 1, [1], properties: """[ { "name": "a", "value": "1" }, { "name": "a", "value": "2" } ]"""), "map property \"a\" is defined twice" },
        {
            "a layer property repeating a map one",
            """{ "width": 1, "height": 1, "tilewidth": 32, "properties": [ { "name": "a", "value": "1" } ], "layers": [ { "data": [1], "properties": [ { "name": "a", "value": "1" } ] } ] }""",
            "map property \"a\" is defined twice"
        },
        { "data shorter than the map", Map(2, 2, [1, 1, 1]), "a layer holds 3 tile codes, fewer than 2 x 2" },
        { "no layer", """{ "width": 1, "height": 1, "tilewidth": 32 }""", "the map has no layer" },
        { "a first layer without data", """{ "width": 1, "height": 1, "tilewidth": 32, "layers": [ { "objects": [] } ] }""", "the first layer has no tile data" },
        { "a rotation that is no number", Map(1, 1, [1], Object("", 50, 8f, 8f, 1, """[ { "name": "rotation", "value": "left" } ]""")), "property \"rotation\" of object \"\" is not a number: \"left\"" },
        { "not JSON", "{ width: 1", "The tile map of level configuration" },
        { "a JSON null", "null", "the map is empty" },
    };

    /// <summary>
    /// A bad map must give null rather than throw, and the log must hold both the general message
    /// naming the level's tile map and the specific cause.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedMaps))]
    public void AMapThatCannotBeBuiltIsLoggedAndBuildsNothing(string why, string json, string message)
    {
        using var capture = new LogCapture();

        Assert.True(Load(json) is null, why);
        Assert.True(capture.Contains("[MapGeneration] The tile map of level configuration"), string.Join("\n", capture.Messages));
        Assert.True(capture.Contains(message), string.Join("\n", capture.Messages));
    }

    [Fact]
    public void ALevelWithoutATileMapIsLoggedAndBuildsNothing()
    {
        using var capture = new LogCapture();

        Assert.Null(LevelGenerator.LoadTilemap(new LevelConfigAsset()));
        Assert.True(capture.Contains("[MapGeneration] level configuration"), string.Join("\n", capture.Messages));
    }

    /// <summary>
    /// Ties the tests to the real Coin01 content, so editing that map means updating the numbers
    /// here. The outer ring is rows 0 and 11 and columns 0 and 9.
    /// </summary>
    [Fact]
    public void TheShippedCoinMapIsAWalledArenaWithThePlayerPropsPickupsAndEnemies()
    {
        var content = GameTestContent.Load();
        var grid = LevelGenerator.LoadTilemap(new LevelConfigAsset { _tilemapAsset = content.Load<TextAsset>("Levels/Maps/Coin01") })!.Tilemap;

        Assert.Equal((12, 10), (grid.Rows, grid.Cols));
        var cells = grid.Cells.Cast<CellData>().ToList();
        Assert.All(cells.Where(c => c.Row is 0 or 11 || c.Col is 0 or 9), c => Assert.Equal(ETileFill.Filled, c.GetTile(ETileLayer.Walls).Fill));
        Assert.All(cells, c => Assert.Equal(ETileFill.Filled, c.GetTile(ETileLayer.Ground).Fill));
        var entities = cells.SelectMany(c => c.GetTile(ETileLayer.Walls).Entities.Select(e => (Cell: c, What: Describe(e)))).ToList();
        Assert.Equal((1, 8), entities.Where(e => e.What == "Player").Select(e => (e.Cell.Row, e.Cell.Col)).Single());
        Assert.Equal(2, entities.Count(e => e.What == "Prop Barrel"));
        Assert.Single(entities, e => e.What == "Prop CoreChest");
        // Sorting the descriptions makes the comparison independent of where in the map each
        // pickup stands, while still fixing the exact set.
        Assert.Equal(["Pickup Flamethrower secret", "Pickup Gun", "Pickup Minigun", "Pickup Shotgun", "Pickup Uzi"], entities.Where(e => e.What.StartsWith("Pickup")).Select(e => e.What).Order());
        Assert.Equal(["Enemy Default IsShielded", "Enemy Default None", "Enemy Default None", "Enemy Miniboss None"], entities.Where(e => e.What.StartsWith("Enemy")).Select(e => e.What).Order());
        // No entity may stand in a cell whose wall is filled, since it would be placed inside
        // solid terrain.
        Assert.All(entities, e => Assert.Equal(ETileFill.Empty, e.Cell.GetTile(ETileLayer.Walls).Fill));
    }

    /// <summary>
    /// The last arm takes whatever is not an enemy, pickup or prop, so a new kind of entity would
    /// be reported as "Player" until it gets its own arm.
    /// </summary>
    internal static string Describe(TileEntity e) => e switch
    {
        TileEntityEnemy enemy => $"Enemy {enemy.Type} {enemy.Flags}",
        TileEntityPickup pickup => $"Pickup {pickup.Type}{(pickup.IsSecret ? " secret" : "")}",
        TileEntityProp prop => $"Prop {prop.Type}",
        _ => "Player",
    };
}

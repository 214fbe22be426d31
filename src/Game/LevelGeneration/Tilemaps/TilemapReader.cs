/*
 * Parses map JSON in two passes over each cell: `ReadCode` sets the tiles from the first layer's
 * number, then `ReadObjects` adds what the map's objects place on that cell. `Load` is the
 * tolerant entry, turning a refused map into a log line and null, while `Read` throws. Both passes
 * append to the entity list of the walls tile, which `TilemapSpawner` later walks, so one cell can
 * hold an entity from its code and more from its objects. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Shardworld.Framework.Core;
using Shardworld.Game.Services.Pickups;

namespace Shardworld.Game.LevelGeneration;

/// <summary>
/// Turns a Tiled map's JSON into a grid: the first layer's codes fill ground and walls and place
/// entities, the objects place the rest. The map is turned a quarter turn first, so the file's
/// rows become the grid's columns.
/// </summary>
internal static class TilemapReader
{
    /// <summary>
    /// The numbers are matched against the first layer's cells in `ReadCode` and against an
    /// object's `Gid` in `ReadObjects`. The two switches accept different subsets, so a new code
    /// must be added to each one that should know it.
    /// </summary>
    private const int CODE_WALL = 21;
    private const int CODE_ENEMY = 50;
    private const int CODE_ENEMY_MINIBOSS = 66;
    private const int CODE_BARREL = 34;
    private const int CODE_CORE_CHEST = 92;
    private const int CODE_FLAMETHROWER = 73;
    private const int CODE_GUN = 75;
    private const int CODE_MINIGUN = 83;
    private const int CODE_UZI = 91;
    private const int CODE_SHOTGUN = 99;
    private const int CODE_PLAYER = 98;

    /// <summary>The grid, or none (logged on "MapGeneration") when the map cannot be built.</summary>
    public static TilemapLevelData? Load(string? json, string source)
    {
        // A missing map is reported apart from a malformed one, and both end in null, so callers
        // have a single failure result to test.
        if (json is null)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"{source} has no tile map; nothing is built");
            return null;
        }

        try
        {
            return Read(json);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            // Only malformed JSON and the refusals thrown as `InvalidDataException` are turned
            // into null; any other exception goes on to the caller.
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"The tile map of {source} cannot be built: {e.Message}");
            return null;
        }
    }

    /// <summary>Throws on a map that cannot be built.</summary>
    public static TilemapLevelData Read(string json)
    {
        // The JSON text "null" deserialises to null without an exception, hence the explicit
        // refusal.
        var raw = JsonSerializer.Deserialize<TiledMapRawData>(json) ?? throw new InvalidDataException("the map is empty");
        // a property defined twice refuses the map
        raw.GetAllProperties();
        var map = raw.GetTransposed();
        // The pattern refuses a null array as well as an empty one. Tile codes come from layer 0
        // alone.
        if (map.Layers is not { Length: > 0 } layers) throw new InvalidDataException("the map has no layer");
        var data = layers[0].Data ?? throw new InvalidDataException("the first layer has no tile data");
        var objects = map.GetObjectsByTiles();
        // Sized from the turned map, so its height gives the rows and its width the columns;
        // taking the sizes from `raw` would swap them.
        var tilemap = new TilemapData(map.Height, map.Width);
        for (var row = 0; row < tilemap.Rows; row++)
        for (var col = 0; col < tilemap.Cols; col++)
        {
            var cell = tilemap.Cells[row, col];
            // Codes lie row after row in one flat array: with a width of 10, cell (2, 3) reads
            // index 2 * 10 + 3 = 23.
            var code = data[row * map.Width + col];
            ReadCode(cell, code);
            // Runs after `ReadCode`, so entities from objects follow the code's entity in the
            // list. That order matters for players, since the spawner keeps the first it meets.
            if (objects.TryGetValue(new(row, col), out var placed)) ReadObjects(cell, placed, map.TileWidth);
        }

        return new TilemapLevelData(tilemap);
    }

    /// <summary>
    /// Sets fill and material of both tiles and adds at most one entity, centred on the cell and
    /// unrotated.
    /// </summary>
    private static void ReadCode(CellData cell, int code)
    {
        var ground = cell.GetTile(ETileLayer.Ground);
        // Any code but 0 gives ground, so a wall or an entity always stands on a filled tile: 21
        // fills ground and walls, 50 fills ground only and adds an enemy.
        ground.Fill = code != 0 ? ETileFill.Filled : ETileFill.Empty;
        ground.Material = ETileMaterial.Stone;
        var walls = cell.GetTile(ETileLayer.Walls);
        walls.Fill = code == CODE_WALL ? ETileFill.Filled : ETileFill.Empty;
        walls.Material = ETileMaterial.Vegetation;
        // Codes without a case, such as 34 or 92, place nothing from the layer; those kinds come
        // from objects only.
        TileEntity? entity = code switch
        {
            CODE_ENEMY => new TileEntityEnemy(walls, Vector2.Zero, 0f, ETileEnemy.Default, ETileEnemyFlags.None),
            CODE_GUN => new TileEntityPickup(walls, Vector2.Zero, 0f, ETilePickup.Gun, false),
            CODE_MINIGUN => new TileEntityPickup(walls, Vector2.Zero, 0f, ETilePickup.Minigun, false),
            CODE_UZI => new TileEntityPickup(walls, Vector2.Zero, 0f, ETilePickup.Uzi, false),
            CODE_SHOTGUN => new TileEntityPickup(walls, Vector2.Zero, 0f, ETilePickup.Shotgun, false),
            CODE_PLAYER => new TileEntityPlayer(walls, Vector2.Zero, 0f),
            _ => null,
        };
        if (entity is not null) walls.Entities.Add(entity);
    }

    /// <summary>
    /// Adds one entity per recognised object, in list order, to the walls tile; an object with
    /// neither a known name nor a known `Gid` is passed over silently.
    /// </summary>
    private static void ReadObjects(CellData cell, List<TiledMapRawObjectData> objects, int tileWidth)
    {
        var walls = cell.GetTile(ETileLayer.Walls);
        foreach (var o in objects)
        {
            // The three properties are read before the object's kind is known, so a malformed
            // value refuses the map even on an object that makes no use of it.
            var rotation = ReadFloat(o, "rotation");
            var isSecret = ReadBool(o, "isSecret");
            var isShielded = ReadBool(o, "isShielded");
            // Converts map units to cells, relative to this cell: with a tile width of 32, an X of
            // 96 in row 3 gives 96 / 32 - 3 = 0, which the spawner puts at the cell's centre. X
            // runs along rows here because the map is already turned, and both axes divide by the
            // tile width.
            var offset = new Vector2(o.X / tileWidth - cell.Row, o.Y / tileWidth - cell.Col);
            var flags = isShielded ? ETileEnemyFlags.IsShielded : ETileEnemyFlags.None;
            var name = o.Name ?? string.Empty;
            TileEntity? entity;
            // The name wins over the `Gid`: an object called "prop_Barrel_2" with `Gid` 50 becomes
            // a barrel. The match is case-sensitive and looks at the start only.
            if (name.StartsWith("prop_Barrel", StringComparison.Ordinal)) entity = new TileEntityProp(walls, offset, rotation, ETileProp.Barrel);
            else if (name.StartsWith("chest_Core", StringComparison.Ordinal)) entity = new TileEntityProp(walls, offset, rotation, ETileProp.CoreChest);
            else
            {
                // Pickups drop the object's rotation and take `isSecret`; enemies take the shield
                // flag; props and the player use neither.
                entity = o.Gid switch
                {
                    CODE_BARREL => new TileEntityProp(walls, offset, rotation, ETileProp.Barrel),
                    CODE_CORE_CHEST => new TileEntityProp(walls, offset, rotation, ETileProp.CoreChest),
                    CODE_ENEMY => new TileEntityEnemy(walls, offset, rotation, ETileEnemy.Default, flags),
                    CODE_ENEMY_MINIBOSS => new TileEntityEnemy(walls, offset, rotation, ETileEnemy.Miniboss, flags),
                    CODE_FLAMETHROWER => new TileEntityPickup(walls, offset, 0f, ETilePickup.Flamethrower, isSecret),
                    CODE_GUN => new TileEntityPickup(walls, offset, 0f, ETilePickup.Gun, isSecret),
                    CODE_MINIGUN => new TileEntityPickup(walls, offset, 0f, ETilePickup.Minigun, isSecret),
                    CODE_UZI => new TileEntityPickup(walls, offset, 0f, ETilePickup.Uzi, isSecret),
                    CODE_SHOTGUN => new TileEntityPickup(walls, offset, 0f, ETilePickup.Shotgun, isSecret),
                    CODE_PLAYER => new TileEntityPlayer(walls, offset, rotation),
                    _ => null,
                };
            }

            if (entity is not null) walls.Entities.Add(entity);
        }
    }

    /// <summary>
    /// An absent property counts as 0. Parsing uses the invariant culture, so "1.5" reads the same
    /// on every machine, and text that is no number throws, which makes `Load` give up the whole
    /// map.
    /// </summary>
    private static float ReadFloat(TiledMapRawObjectData o, string name)
    {
        var value = o.FindProperty(name);
        if (value is null) return 0f;
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        throw new InvalidDataException($"property \"{name}\" of object \"{o.Name}\" is not a number: \"{value}\"");
    }

    /// <summary>
    /// An absent property counts as false. `bool.TryParse` ignores case, so "True" passes, but "1"
    /// throws and refuses the map.
    /// </summary>
    private static bool ReadBool(TiledMapRawObjectData o, string name)
    {
        var value = o.FindProperty(name);
        if (value is null) return false;
        if (bool.TryParse(value, out var b)) return b;
        throw new InvalidDataException($"property \"{name}\" of object \"{o.Name}\" is not true or false: \"{value}\"");
    }
}

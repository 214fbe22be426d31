using System.Text.Json.Serialization;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.LevelGeneration;

/// <summary>A map exported by the Tiled editor as JSON, read by field name.</summary>
public sealed class TiledMapRawData
{
    /// <summary>Columns.</summary>
    [JsonPropertyName("width")] public int Width { get; init; }

    /// <summary>Rows.</summary>
    [JsonPropertyName("height")] public int Height { get; init; }

    /// <summary>Tile size in pixels.</summary>
    [JsonPropertyName("tilewidth")] public int TileWidth { get; init; }

    [JsonPropertyName("layers")] public TiledMapRawLayerData[]? Layers { get; init; }

    [JsonPropertyName("properties")] public TiledMapRawLayerPropertyData[]? Properties { get; init; }

    /// <summary>The map turned a quarter turn: width and height swap; the properties are shared.</summary>
    public TiledMapRawData GetTransposed() => new()
    {
        Width = Height,
        Height = Width,
        TileWidth = TileWidth,
        Layers = Layers?.Select(l => l.GetTransposed(Width, Height, TileWidth)).ToArray(),
        Properties = Properties,
    };

    /// <summary>The map's properties, then the first layer's; a name defined twice is refused.</summary>
    public Dictionary<string, string?> GetAllProperties()
    {
        var all = new Dictionary<string, string?>();
        Add(all, Properties);
        if (Layers is { Length: > 0 }) Add(all, Layers[0].Properties);
        return all;
    }

    /// <summary>The objects of the first layer that has any, by the tile under them, in file order.</summary>
    public Dictionary<Int2, List<TiledMapRawObjectData>> GetObjectsByTiles()
    {
        var byTile = new Dictionary<Int2, List<TiledMapRawObjectData>>();
        var objects = Layers?.FirstOrDefault(l => l.Objects is not null)?.Objects;
        if (objects is null) return byTile;
        foreach (var o in objects)
        {
            var key = new Int2((int)(o.X / TileWidth), (int)(o.Y / TileWidth));
            if (!byTile.TryGetValue(key, out var list)) byTile.Add(key, list = []);
            list.Add(o);
        }

        return byTile;
    }

    private static void Add(Dictionary<string, string?> all, TiledMapRawLayerPropertyData[]? properties)
    {
        if (properties is null) return;
        foreach (var p in properties)
        {
            if (!all.TryAdd(p.Name ?? string.Empty, p.Value)) throw new InvalidDataException($"map property \"{p.Name}\" is defined twice");
        }
    }
}

using System.Text.Json.Serialization;

namespace Shardworld.Game.LevelGeneration;

/// <summary>One layer of a Tiled map: tile codes row after row, or placed objects.</summary>
public sealed class TiledMapRawLayerData
{
    [JsonPropertyName("data")] public int[]? Data { get; init; }

    [JsonPropertyName("objects")] public TiledMapRawObjectData[]? Objects { get; init; }

    [JsonPropertyName("properties")] public TiledMapRawLayerPropertyData[]? Properties { get; init; }

    /// <summary>The layer turned a quarter turn: the code at (row i, column j) moves to (row j, column height - 1 - i).</summary>
    public TiledMapRawLayerData GetTransposed(int width, int height, int tileWidth)
    {
        int[]? data = null;
        if (Data is not null)
        {
            if (Data.Length < width * height) throw new InvalidDataException($"a layer holds {Data.Length} tile codes, fewer than {width} x {height}");
            data = new int[width * height];
            for (var i = 0; i < height; i++)
            for (var j = 0; j < width; j++)
                data[j * height + height - 1 - i] = Data[i * width + j];
        }

        return new TiledMapRawLayerData
        {
            Data = data,
            Objects = Objects?.Select(o => o.GetTransposed(width, height, tileWidth)).ToArray(),
            Properties = Properties,
        };
    }
}

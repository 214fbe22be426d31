using System.Text.Json.Serialization;

namespace Shardworld.Game.LevelGeneration;

/// <summary>An object placed on a Tiled map, at a position in pixels.</summary>
public sealed class TiledMapRawObjectData
{
    [JsonPropertyName("name")] public string? Name { get; init; }

    /// <summary>The tile code of the object.</summary>
    [JsonPropertyName("gid")] public int Gid { get; init; }

    [JsonPropertyName("x")] public float X { get; init; }

    [JsonPropertyName("y")] public float Y { get; init; }

    [JsonPropertyName("properties")] public TiledMapRawLayerPropertyData[]? Properties { get; init; }

    /// <summary>The object on the map turned a quarter turn: x stays, y is mirrored over the map's height.</summary>
    public TiledMapRawObjectData GetTransposed(int width, int height, int tileWidth) => new()
    {
        Name = Name,
        Gid = Gid,
        X = X,
        Y = height * tileWidth - Y,
        Properties = Properties,
    };

    /// <summary>The value of the first property of that name, or none.</summary>
    public string? FindProperty(string name) => Properties?.FirstOrDefault(p => p.Name == name)?.Value;
}

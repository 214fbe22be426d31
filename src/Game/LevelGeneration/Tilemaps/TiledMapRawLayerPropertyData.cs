using System.Text.Json;
using System.Text.Json.Serialization;

namespace Shardworld.Game.LevelGeneration;

/// <summary>A named property of a Tiled map, layer or object; any other value is kept as its JSON text.</summary>
public sealed class TiledMapRawLayerPropertyData
{
    [JsonPropertyName("name")] public string? Name { get; init; }

    [JsonPropertyName("value")]
    [JsonConverter(typeof(ScalarTextConverter))]
    public string? Value { get; init; }

    [JsonPropertyName("type")] public string? Type { get; init; }

    /// <summary>Reads a string as itself and any other value as its JSON text.</summary>
    private sealed class ScalarTextConverter : JsonConverter<string?>
    {
        public override bool HandleNull => true;

        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String) return reader.GetString();
            if (reader.TokenType == JsonTokenType.Null) return null;
            using var value = JsonDocument.ParseValue(ref reader);
            return value.RootElement.GetRawText();
        }

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) => writer.WriteStringValue(value);
    }
}

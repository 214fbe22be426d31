using System.Text.Json.Serialization;

namespace Shardworld.Publisher.Json;

/// <summary>The JSON contracts of the publisher layer's stored and loaded records.</summary>
[JsonSerializable(typeof(Dictionary<string, double>))]
internal sealed partial class PublisherJsonContext : JsonSerializerContext;

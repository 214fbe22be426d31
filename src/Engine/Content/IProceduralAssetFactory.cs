using System.Text.Json;

namespace Shardworld.Engine.Content;

/// <summary>Makes an asset of one procedural kind ("mesh", "texture", "sound"...) from its description.</summary>
public interface IProceduralAssetFactory
{
    /// <summary>The value of "$kind" this factory serves.</summary>
    string Kind { get; }

    /// <summary>Builds the asset; throws <see cref="ContentException"/> through <paramref name="context"/> on bad input.</summary>
    EngineObject Create(JsonElement description, ContentReadContext context);
}

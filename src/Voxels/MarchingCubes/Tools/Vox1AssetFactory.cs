/*
 * Turns a JSON description into an engine object: the context resolves and reads the named file,
 * Vox1Reader parses it, and bad input is reported through context errors that carry a JSON path.
 */
using System.Text.Json;
using Shardworld.Engine;
using Shardworld.Engine.Content;

namespace Shardworld.Voxels.MarchingCubes.Tools;

/// <summary>Content of kind "vox1": { "file": "Models/x.vox1" }, a Vox1 model file inside the content folder.</summary>
public sealed class Vox1AssetFactory : IProceduralAssetFactory
{
    public string Kind => "vox1";

    public EngineObject Create(JsonElement description, ContentReadContext context)
    {
        // A missing property has no path of its own, so the error points at the root.
        if (!description.TryGetProperty("file", out var fileElement)) throw context.Error("$", "a vox1 asset needs \"file\"");
        var relative = context.Read<string>(fileElement, "$.file");
        // The reader signals a rejected model with null, which becomes an error here, so callers
        // never receive null.
        return Vox1Reader.Read(context.ReadFile(relative, "$.file")) ?? throw context.Error("$.file", $"'{relative}' is not a valid Vox1 model");
    }
}

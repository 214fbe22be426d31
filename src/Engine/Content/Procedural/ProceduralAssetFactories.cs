/*
 * Factories that turn a JSON description into an engine object, one for each "$kind" string. Each
 * Create checks its input, reports problems through the context with a JSON path, and passes the
 * real work on: meshes to PrimitiveMeshes, pixels to TextureGenerator, shaders to Shader.Find. The
 * factories shown hold no state between calls, so one instance serves any number of assets.
 * ProceduralAssets.RegisterDefaults hands an instance of each default kind to the asset database.
 */
using System.Text.Json;
using Shardworld.Engine.Animation;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Content.Procedural;

/// <summary>Content of kind "mesh": one primitive's settings, or "shapes": a list of them combined.</summary>
public sealed class MeshAssetFactory : IProceduralAssetFactory
{
    /// <summary>Shapes in one combined mesh.</summary>
    public const int MaxShapes = 64;

    public string Kind => "mesh";

    /// <summary>
    /// The description must be a JSON object, because TryGetProperty throws
    /// InvalidOperationException on any other kind of value.
    /// </summary>
    public EngineObject Create(JsonElement description, ContentReadContext context)
    {
        if (description.TryGetProperty("shapes", out var shapes))
        {
            // Once "shapes" is present, a setting such as "Radius" at the top level would have no
            // effect, so it is refused. Names starting with "$" are let through as metadata.
            foreach (var prop in description.EnumerateObject())
            {
                if (prop.Name != "shapes" && !prop.Name.StartsWith('$')) throw context.Error($"$.{prop.Name}", $"unknown field '{prop.Name}' beside \"shapes\"");
            }

            // Counted before the list is read, so an oversized array is turned away without
            // building its shapes. A value that is not an array is left for context.Read to deal
            // with.
            if (shapes.ValueKind == JsonValueKind.Array && shapes.GetArrayLength() > MaxShapes)
                throw context.Error("$.shapes", $"{shapes.GetArrayLength()} shapes are more than the limit of {MaxShapes}");
            var list = context.Read<List<PrimitiveShape>>(shapes, "$.shapes");
            if (list.Count == 0) throw context.Error("$.shapes", "a combined mesh needs at least one shape");
            return PrimitiveMeshes.Create("mesh", list);
        }

        // Settings the description leaves out keep the defaults of PrimitiveShape, such as a box
        // with edges of 1.
        var shape = new PrimitiveShape();
        context.ReadMembers(description, shape, "$");
        return PrimitiveMeshes.Create("mesh", shape);
    }
}

/// <summary>Content of kind "texture": noise, gradient, solid, checker or shape pixels from <see cref="TextureSettings"/>.</summary>
public sealed class TextureAssetFactory : IProceduralAssetFactory
{
    public string Kind => "texture";

    public EngineObject Create(JsonElement description, ContentReadContext context)
    {
        var settings = new TextureSettings();
        context.ReadMembers(description, settings, "$");
        // Tested before Generate, since the memory and time an image takes grow with width times
        // height.
        if (settings.Width is < 1 or > TextureGenerator.MaxSize || settings.Height is < 1 or > TextureGenerator.MaxSize)
            throw context.Error("$", $"texture size must be 1 to {TextureGenerator.MaxSize} pixels a side");
        if (settings.Octaves is < 1 or > TextureGenerator.MaxOctaves)
            throw context.Error("$.Octaves", $"{settings.Octaves} octaves are outside 1 to {TextureGenerator.MaxOctaves}");
        var image = TextureGenerator.Generate(settings);
        var texture = new Texture2D(image.Width, image.Height);
        var pixels = new Color32[image.Width * image.Height];
        // Four bytes make one pixel, so pixel 3 comes from bytes 12 to 15. The row order of the
        // image, bottom row first, is carried over unchanged.
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = new Color32(image.Rgba[i * 4], image.Rgba[i * 4 + 1], image.Rgba[i * 4 + 2], image.Rgba[i * 4 + 3]);
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }
}

/// <summary>
/// Content of kind "material": { "shader": "Lit", "properties": { "_Color": [r, g, b, a],
/// "_Glossiness": 0.5, "_MainTex": { "$ref": "Textures/Grass" } }, "renderQueue": 2000, "blend": "Alpha" }.
/// Numbers set floats, arrays of four set vectors, references set textures.
/// </summary>
public sealed class MaterialAssetFactory : IProceduralAssetFactory
{
    public string Kind => "material";

    public EngineObject Create(JsonElement description, ContentReadContext context)
    {
        // Looked up ahead of the loop because the material is constructed from its shader,
        // wherever "shader" stands in the description.
        var shaderName = description.TryGetProperty("shader", out var s) ? context.Read<string>(s, "$.shader") : "Lit";
        // The name has to pass this test before Shader.Find sees it, which keeps content to plain
        // names within the shader folder.
        if (!Shader.IsValidName(shaderName)) throw context.Error("$.shader", $"'{shaderName}' is not a shader name: shaders are plain names inside the shader folder");
        var material = new Material(Shader.Find(shaderName));
        foreach (var prop in description.EnumerateObject())
        {
            switch (prop.Name)
            {
                // Both are already dealt with, so they are skipped. "$kind" is the only "$" name
                // allowed here; unlike in the mesh, shader and json factories, any other falls
                // through to the error.
                case "$kind" or "shader":
                    break;
                case "renderQueue":
                    material.RenderQueue = context.Read<int>(prop.Value, "$.renderQueue");
                    break;
                case "blend":
                    material.Blend = context.Read<BlendMode>(prop.Value, "$.blend");
                    break;
                case "properties":
                    ReadProperties(prop.Value, material, context);
                    break;
                default:
                    throw context.Error($"$.{prop.Name}", $"unknown field '{prop.Name}'");
            }
        }

        return material;
    }

    private static void ReadProperties(JsonElement properties, Material material, ContentReadContext context)
    {
        if (properties.ValueKind != JsonValueKind.Object) throw context.Error("$.properties", "expected an object");
        foreach (var p in properties.EnumerateObject())
        {
            var path = $"$.properties.{p.Name}";
            // The JSON type alone picks the setter, and the property name is not checked against
            // the shader: 0.5 sets a float, [1, 0, 0, 1] a vector and { "$ref": ... } a texture.
            // Strings, booleans and null are refused.
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.Number:
                    material.SetFloat(p.Name, context.Read<float>(p.Value, path));
                    break;
                case JsonValueKind.Array:
                    material.SetVector(p.Name, context.Read<System.Numerics.Vector4>(p.Value, path));
                    break;
                case JsonValueKind.Object:
                    // The object is read as a Texture2D through the context, which is where the
                    // reference gets resolved.
                    material.SetTexture(p.Name, context.Read<Texture2D>(p.Value, path));
                    break;
                default:
                    throw context.Error(path, "expected a number, an array of four numbers or a texture reference");
            }
        }
    }
}

/// <summary>Content of kind "shader": { "name": "Dissolve" }, the shader of that name (see <see cref="Shader.Find"/>).</summary>
public sealed class ShaderAssetFactory : IProceduralAssetFactory
{
    public string Kind => "shader";

    public EngineObject Create(JsonElement description, ContentReadContext context)
    {
        foreach (var prop in description.EnumerateObject())
        {
            if (prop.Name != "name" && !prop.Name.StartsWith('$')) throw context.Error($"$.{prop.Name}", $"unknown field '{prop.Name}' beside \"name\"");
        }

        if (!description.TryGetProperty("name", out var element)) throw context.Error("$", "a shader asset needs \"name\"");
        var name = context.Read<string>(element, "$.name");
        if (!Shader.IsValidName(name))
            throw context.Error("$.name", $"'{name}' is not a shader name: shaders are plain names inside the shader folder");
        // The asset is whatever Shader.Find returns for the name; nothing is built here.
        return Shader.Find(name);
    }
}

/// <summary>Content of kind "json": { "data": any JSON value }, kept as a <see cref="TextAsset"/> holding that value's JSON text.</summary>
public sealed class JsonTextAssetFactory : IProceduralAssetFactory
{
    public string Kind => "json";

    public EngineObject Create(JsonElement description, ContentReadContext context)
    {
        foreach (var prop in description.EnumerateObject())
        {
            if (prop.Name != "data" && !prop.Name.StartsWith('$')) throw context.Error($"$.{prop.Name}", $"unknown field '{prop.Name}' beside \"data\"");
        }

        // Only a missing "data" is an error. An explicit null counts as present and is stored as
        // the text "null".
        if (!description.TryGetProperty("data", out var data)) throw context.Error("$", "a json asset needs \"data\"");
        // GetRawText gives the value as written in the source, with its spacing and number format,
        // in a string that stays usable after the JSON document is disposed.
        return new TextAsset(data.GetRawText());
    }
}

/// <summary>Registers the procedural kinds every game run needs.</summary>
public static class ProceduralAssets
{
    /// <summary>
    /// A further default kind needs a factory class and a line here; its Kind string is what
    /// content writes in "$kind".
    /// </summary>
    public static void RegisterDefaults(AssetDatabase database)
    {
        database.RegisterFactory(new MeshAssetFactory());
        database.RegisterFactory(new TextureAssetFactory());
        database.RegisterFactory(new MaterialAssetFactory());
        database.RegisterFactory(new SpriteAssetFactory());
        database.RegisterFactory(new ShaderAssetFactory());
        database.RegisterFactory(new SoundAssetFactory());
        database.RegisterFactory(new JsonTextAssetFactory());
        database.RegisterFactory(new AnimationClipFactory());
        database.RegisterFactory(new AnimatorControllerFactory());
    }
}

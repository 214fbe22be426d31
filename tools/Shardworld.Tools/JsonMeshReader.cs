/*
 * Parses the JSON into nullable arrays, checks each row while copying it into a SourceMeshFile,
 * and leaves the index checks to Validate. Exactly one of the returned file and the error is null.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Shardworld.Tools;

/// <summary>
/// Reads a mesh written as JSON: "vertices" (array of [x, y, z]), optional "uv" (array of [u, v])
/// and "subMeshes" (array of flat triangle index arrays).
/// </summary>
internal static class JsonMeshReader
{
    /// <summary>
    /// A property absent from the JSON leaves its array null, which Read treats as empty.
    /// </summary>
    private sealed record MeshDocument(
        [property: JsonPropertyName("vertices")] float[][]? Vertices,
        [property: JsonPropertyName("uv")] float[][]? Uv,
        [property: JsonPropertyName("subMeshes")] int[][]? SubMeshes);

    public static SourceMeshFile? Read(string json, out string? error)
    {
        MeshDocument? document;
        try
        {
            document = JsonSerializer.Deserialize<MeshDocument>(json);
        }
        catch (JsonException e)
        {
            error = $"not a mesh document: {e.Message}";
            return null;
        }

        var file = new SourceMeshFile();
        // The JSON text "null" yields no document at all; it then has no positions, and Validate
        // reports that.
        foreach (var v in document?.Vertices ?? [])
        {
            // The pattern also turns down a null row before its elements are read.
            if (v is not { Length: 3 } || !v.All(float.IsFinite))
            {
                error = "every vertex needs three finite numbers";
                return null;
            }

            file.Positions.Add(new Vector3(v[0], v[1], v[2]));
        }

        foreach (var t in document?.Uv ?? [])
        {
            if (t is not { Length: 2 } || !t.All(float.IsFinite))
            {
                error = "every texture coordinate needs two finite numbers";
                return null;
            }

            file.Uvs.Add(new Vector2(t[0], t[1]));
        }

        // A null sub-mesh becomes an empty one, so the sub-meshes after it keep their numbers.
        foreach (var s in document?.SubMeshes ?? []) file.SubMeshes.Add([.. s ?? []]);
        error = file.Validate();
        return error is null ? file : null;
    }
}

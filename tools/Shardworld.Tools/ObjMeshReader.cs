/*
 * Reads the file line by line, collecting raw positions and texture coordinates, and builds the
 * output vertices only when a face uses them. TryCorner turns a face corner into a vertex number
 * through a dictionary of pairs seen so far, with TryIndex resolving the numbers in it. Positions
 * no face refers to are therefore dropped. The first bad record stops the read with its line
 * number, and Validate checks the finished mesh.
 */
using System.Globalization;
using System.Numerics;

namespace Shardworld.Tools;

/// <summary>
/// Reads the positions ("v"), texture coordinates ("vt") and polygon faces ("f", fanned into
/// triangles) of a Wavefront OBJ file; each "usemtl" starts a sub-mesh. A vertex is made per
/// distinct position and texture coordinate pair.
/// </summary>
internal static class ObjMeshReader
{
    public static SourceMeshFile? Read(TextReader reader, out string? error)
    {
        var file = new SourceMeshFile();
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var vertexOf = new Dictionary<(int Position, int Uv), int>();
        var current = new List<int>();
        file.SubMeshes.Add(current);
        var lineNumber = 0;
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || parts[0].StartsWith('#')) continue;
            // Records without a case, such as normals and groups, are skipped.
            switch (parts[0])
            {
                // When the guard fails, the record falls to the last case and is reported as
                // malformed. Numbers after the third are ignored.
                case "v" when TryFloats(parts, 3, out var p):
                    positions.Add(new Vector3(p[0], p[1], p[2]));
                    break;
                case "vt" when TryFloats(parts, 2, out var t):
                    uvs.Add(new Vector2(t[0], t[1]));
                    break;
                case "usemtl":
                    // A new list is started only if the current one has faces, so a leading or
                    // repeated "usemtl" leaves no empty sub-mesh behind.
                    if (current.Count > 0) file.SubMeshes.Add(current = []);
                    break;
                case "f" when parts.Length >= 4:
                    var corners = new int[parts.Length - 1];
                    for (var i = 1; i < parts.Length; i++)
                    {
                        if (!TryCorner(parts[i], positions, uvs, file, vertexOf, out corners[i - 1]))
                        {
                            error = $"line {lineNumber}: bad face corner '{parts[i]}'";
                            return null;
                        }
                    }

                    // Corners 0 to 4 of a pentagon become 0 1 2, 0 2 3 and 0 3 4. The fan suits
                    // convex polygons.
                    for (var i = 1; i + 1 < corners.Length; i++) current.AddRange([corners[0], corners[i], corners[i + 1]]);
                    break;
                case "v" or "vt" or "f":
                    error = $"line {lineNumber}: malformed '{parts[0]}' record";
                    return null;
            }
        }

        // Corners without a texture coordinate add none, which shifts the list against the
        // positions. A partly mapped mesh therefore loses all its coordinates.
        if (file.Uvs.Count != file.Positions.Count) file.Uvs.Clear();
        error = file.Validate();
        return error is null ? file : null;
    }

    private static bool TryFloats(string[] parts, int count, out float[] values)
    {
        values = new float[count];
        if (parts.Length < count + 1) return false;
        for (var i = 0; i < count; i++)
        {
            // The invariant culture keeps the point as decimal separator on any system; the finite
            // check refuses "NaN" and infinities.
            if (!float.TryParse(parts[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i])) return false;
        }

        return true;
    }

    private static bool TryCorner(string token, List<Vector3> positions, List<Vector2> uvs, SourceMeshFile file, Dictionary<(int, int), int> vertexOf, out int vertex)
    {
        vertex = -1;
        var fields = token.Split('/');
        if (!TryIndex(fields[0], positions.Count, out var p)) return false;
        // -1 stands for no texture coordinate, as in "3" or "3//1". A normal index after the
        // second slash is not read.
        var t = -1;
        if (fields.Length > 1 && fields[1].Length > 0 && !TryIndex(fields[1], uvs.Count, out t)) return false;
        // "3/1" and "3/2" share a position but make two vertices, since a mesh vertex holds one
        // texture coordinate.
        if (!vertexOf.TryGetValue((p, t), out vertex))
        {
            vertex = file.Positions.Count;
            vertexOf[(p, t)] = vertex;
            file.Positions.Add(positions[p]);
            if (t >= 0) file.Uvs.Add(uvs[t]);
        }

        return true;
    }

    /// <summary>A 1-based (or negative, counted from the end) OBJ index, checked against the count read so far.</summary>
    private static bool TryIndex(string text, int count, out int index)
    {
        index = -1;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var raw) || raw == 0) return false;
        // With 8 entries read, 1 gives 0, -1 gives 7 and -9 gives -1, which the range check
        // refuses.
        index = raw > 0 ? raw - 1 : count + raw;
        return index >= 0 && index < count;
    }
}

/*
 * Welds mesh vertices by position and then checks that the triangles form a closed surface. Weld
 * gives each input position the index of the first kept position within the tolerance, using Find
 * to search a hash grid keyed by Cell. FindOpenings runs Weld first, so triangles that share
 * corners only by position count as neighbours, then tallies the directed edges and returns one
 * text per problem. An empty list means the surface is closed.
 */
using System.Numerics;

namespace Shardworld.Voxels.Tests.MarchingCubes;

/// <summary>Merges vertices that lie at the same position (within a tolerance) and checks closure.</summary>
internal static class MeshWelding
{
    private const float Tolerance = 1e-4f;

    public static int[] Weld(IReadOnlyList<Vector3> positions)
    {
        var cells = new Dictionary<(long, long, long), List<int>>();
        var welded = new List<Vector3>();
        var map = new int[positions.Count];
        for (var i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            var key = Cell(p);
            // Find gives -1 when no kept position is near; p then becomes the representative for
            // later points.
            map[i] = Find(cells, welded, p, key);
            if (map[i] >= 0) continue;

            map[i] = welded.Count;
            welded.Add(p);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = [];
            list.Add(map[i]);
        }

        return map;
    }

    /// <summary>
    /// Lists what keeps a welded triangle soup from being a closed, consistently wound surface: degenerate
    /// triangles and directed edges that are not matched by exactly one reversed edge.
    /// </summary>
    public static List<string> FindOpenings(IReadOnlyList<Vector3> positions, IReadOnlyList<uint> indices)
    {
        var map = Weld(positions);
        var problems = new List<string>();
        // On a closed surface, the two triangles at an edge walk it in opposite directions, so
        // 0->1 once needs 1->0 once. A border edge has reverse count 0.
        var directed = new Dictionary<(int, int), int>();
        for (var t = 0; t < indices.Count; t += 3)
        {
            int a = map[indices[t]], b = map[indices[t + 1]], c = map[indices[t + 2]];
            if (a == b || b == c || c == a)
            {
                // A skipped triangle adds no edges, so its neighbours may be reported as open too.
                problems.Add($"triangle {t / 3} is degenerate");
                continue;
            }

            foreach (var edge in new[] { (a, b), (b, c), (c, a) })
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
        }

        foreach (var ((from, to), count) in directed)
        {
            var reverse = directed.GetValueOrDefault((to, from));
            if (count != 1 || reverse != 1) problems.Add($"edge {from}->{to} used {count} times, reversed {reverse} times");
        }

        return problems;
    }

    private static int Find(Dictionary<(long, long, long), List<int>> cells, List<Vector3> welded, Vector3 p, (long X, long Y, long Z) key)
    {
        // Points within the tolerance differ by at most one cell per axis, so 27 cells are enough.
        for (var dx = -1; dx <= 1; dx++)
        for (var dy = -1; dy <= 1; dy++)
        for (var dz = -1; dz <= 1; dz++)
        {
            if (!cells.TryGetValue((key.X + dx, key.Y + dy, key.Z + dz), out var list)) continue;
            foreach (var index in list)
                if (Vector3.DistanceSquared(welded[index], p) <= Tolerance * Tolerance) return index;
        }

        return -1;
    }

    /// <summary>
    /// Floor, not a cast, because truncation would merge the cells on both sides of zero into one
    /// of double width.
    /// </summary>
    private static (long, long, long) Cell(Vector3 p) =>
        ((long)MathF.Floor(p.X / Tolerance), (long)MathF.Floor(p.Y / Tolerance), (long)MathF.Floor(p.Z / Tolerance));
}

using System.Numerics;

namespace Shardworld.Engine.Effects;

/// <summary>
/// Closes a plane cut: joins the cut's rim edges into loops and fills each loop by ear clipping
/// in the plane. A loop inside another (a ring-shaped section) is filled on its own rather than
/// left as a hole.
/// </summary>
internal static class CapTriangulator
{
    /// <summary>
    /// The closed loops of a set of rim edges, each running against its edges (the cap of the side
    /// the edges belong to faces away from it). Edges met in both directions cancel; open chains are dropped.
    /// </summary>
    public static List<List<Vector3>> Loops(List<(Vector3 From, Vector3 To)> edges)
    {
        var reversed = new HashSet<(Vector3, Vector3)>();
        foreach (var (from, to) in edges) reversed.Add((to, from));
        var next = new Dictionary<Vector3, Vector3>();
        foreach (var (from, to) in edges)
        {
            if (reversed.Contains((from, to))) continue;
            next.TryAdd(to, from);
        }

        var loops = new List<List<Vector3>>();
        var used = new HashSet<Vector3>();
        foreach (var start in next.Keys)
        {
            if (used.Contains(start)) continue;
            var loop = new List<Vector3>();
            var current = start;
            while (used.Add(current))
            {
                loop.Add(current);
                if (!next.TryGetValue(current, out current)) break;
            }

            if (current == start && loop.Count >= 3) loops.Add(loop);
        }

        return loops;
    }

    /// <summary>Ear-clips a loop lying in the plane with this normal; the triangles keep the loop's winding.</summary>
    public static void Triangulate(List<Vector3> loop, Vector3 normal, Action<Vector3, Vector3, Vector3> triangle)
    {
        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var v = Vector3.Cross(normal, u);
        var flat = new Vector2[loop.Count];
        for (var i = 0; i < flat.Length; i++) flat[i] = new Vector2(Vector3.Dot(loop[i], u), Vector3.Dot(loop[i], v));
        var area = 0f;
        for (var i = 0; i < flat.Length; i++) area += Cross(flat[i], flat[(i + 1) % flat.Length]);
        var turn = MathF.Sign(area);
        if (turn == 0f) return;

        var remaining = new List<int>(flat.Length);
        for (var i = 0; i < flat.Length; i++) remaining.Add(i);
        var at = 0;
        var sinceEar = 0;
        while (remaining.Count > 3 && sinceEar <= remaining.Count)
        {
            var count = remaining.Count;
            int p = remaining[(at + count - 1) % count], c = remaining[at % count], n = remaining[(at + 1) % count];
            var corner = Cross(flat[c] - flat[p], flat[n] - flat[c]) * turn;
            // reflex and straight corners are no ears; straight ones stay, or the rim would meet the cap at a T
            if (corner <= 1e-12f || ContainsAny(flat, remaining, p, c, n, turn))
            {
                at++;
                sinceEar++;
                continue;
            }

            triangle(loop[p], loop[c], loop[n]);
            remaining.RemoveAt(at % count);
            sinceEar = 0;
        }

        // what is left when no ear is found (rounding on a nearly straight rim) is closed with a fan
        for (var i = 1; i + 1 < remaining.Count; i++) triangle(loop[remaining[0]], loop[remaining[i]], loop[remaining[i + 1]]);
    }

    private static bool ContainsAny(Vector2[] flat, List<int> remaining, int p, int c, int n, float turn)
    {
        foreach (var i in remaining)
        {
            if (i == p || i == c || i == n) continue;
            var q = flat[i];
            if (Cross(flat[c] - flat[p], q - flat[p]) * turn >= 0f && Cross(flat[n] - flat[c], q - flat[c]) * turn >= 0f && Cross(flat[p] - flat[n], q - flat[n]) * turn >= 0f) return true;
        }

        return false;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}

using System.Numerics;

namespace Shardworld.Engine.Effects;

/// <summary>One corner of a shard triangle, in the source mesh's space.</summary>
internal readonly record struct ShardVertex(Vector3 Position, Vector3 Normal, Vector2 Uv);

/// <summary>A triangle of a shard and the sub-mesh (material) it draws with.</summary>
internal readonly record struct ShardTriangle(ShardVertex A, ShardVertex B, ShardVertex C, int SubMesh);

/// <summary>A piece of a mesh being cut: a triangle soup that is closed when its cuts were filled.</summary>
internal sealed class ShardPiece
{
    public List<ShardTriangle> Triangles { get; } = [];

    /// <summary>The enclosed volume; <paramref name="outward"/> is +1 when (b − a) × (c − a) points out of the mesh, −1 when it points in.</summary>
    public float Volume(float outward)
    {
        var sum = 0f;
        foreach (var t in Triangles) sum += Vector3.Dot(t.A.Position, Vector3.Cross(t.B.Position, t.C.Position));
        return sum * outward / 6f;
    }

    /// <summary>The centre of the enclosed volume; the corners' mean when the piece holds no volume.</summary>
    public Vector3 Centroid(float outward)
    {
        var weighted = Vector3.Zero;
        var volume = 0f;
        var mean = Vector3.Zero;
        foreach (var t in Triangles)
        {
            var v = Vector3.Dot(t.A.Position, Vector3.Cross(t.B.Position, t.C.Position)) * outward;
            weighted += (t.A.Position + t.B.Position + t.C.Position) * v;
            volume += v;
            mean += t.A.Position + t.B.Position + t.C.Position;
        }

        if (MathF.Abs(volume) > 1e-9f) return weighted / (4f * volume);
        return Triangles.Count == 0 ? Vector3.Zero : mean / (3f * Triangles.Count);
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var t in Triangles)
        {
            min = Vector3.Min(min, Vector3.Min(t.A.Position, Vector3.Min(t.B.Position, t.C.Position)));
            max = Vector3.Max(max, Vector3.Max(t.A.Position, Vector3.Max(t.B.Position, t.C.Position)));
        }

        return (min, max);
    }
}

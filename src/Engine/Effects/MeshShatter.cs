using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Effects;

/// <summary>
/// Breaks its object's mesh into physical shards. <see cref="CutCount"/> plane cuts are made
/// around the given position, each through the biggest piece so far (a cut that misses is
/// dropped); with <see cref="FillCut"/> every cut is capped, so a closed mesh gives closed
/// pieces. Each shard is a new object with the source's materials (caps draw with the first),
/// a convex mesh collider and a body carrying its volume's share of the mass, the source body's
/// motion at its place, and a push along the direction and away from the position; it lies for the
/// dissolve delay, then shrinks away over the dissolve duration. Shattering turns the source's
/// colliders and renderer off; removing the source is the caller's part.
/// </summary>
public sealed class MeshShatter : Component
{
    private const int TriesPerCut = 4;

    /// <summary>The mass shared out when the source has no body.</summary>
    private const float MassWithoutBody = 1f;

    public int CutCount = 8;

    /// <summary>Closes every cut with a cap; off leaves the pieces open.</summary>
    public bool FillCut = true;

    /// <summary>Cuts the mesh and sends the shards off; <paramref name="postProcess"/> runs once on each new shard.</summary>
    public IReadOnlyList<SceneObject> Shatter(Rigidbody? body, Vector3 position, Vector3 direction, Vector3 referenceUp, float impulseScale,
        float dissolveDelay, float dissolveDuration, Material? material, Action<SceneObject>? postProcess)
    {
        var mesh = GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null || mesh.IsDestroyed || mesh.IndexCount < 3)
        {
            Debug.LogError($"Cannot shatter {Name}: it has no mesh to cut", this);
            return [];
        }

        var (whole, outward) = Read(mesh);
        var mapper = GetComponent<WorldSpaceUvMapper>();
        Func<Vector3, Vector3, Vector2> capUv = mapper is null
            ? PlanarUv
            : (p, n) => mapper.Map(Transform.TransformPoint(p), Transform.TransformDirection(n));
        var pieces = Cut(whole, outward, Transform.InverseTransformPoint(position), Transform.InverseTransformDirection(referenceUp), capUv);

        var volumes = new float[pieces.Count];
        var total = 0f;
        for (var i = 0; i < pieces.Count; i++) total += volumes[i] = Size(pieces[i], outward);
        var mass = body is { IsDestroyed: false } ? body.Mass : MassWithoutBody;
        var materials = GetComponent<MeshRenderer>()?.SharedMaterials ?? [];
        var shards = new List<SceneObject>(pieces.Count);
        for (var i = 0; i < pieces.Count; i++)
        {
            var share = total > 0f ? volumes[i] / total : 1f / pieces.Count;
            var shard = MakeShard(pieces[i], outward, mesh.SubMeshCount, materials, MathF.Max(mass * share, 1e-4f), i);
            Launch(shard, body, direction, impulseScale, position);
            var dissolve = shard.AddComponent<ShardDissolve>();
            dissolve.Delay = dissolveDelay;
            dissolve.Duration = dissolveDuration;
            dissolve.Material = material;
            dissolve.OwnedMesh = shard.GetComponent<MeshFilter>()!.SharedMesh;
            shards.Add(shard);
            try
            {
                postProcess?.Invoke(shard);
            }
            catch (Exception e)
            {
                Debug.LogException(e, shard);
            }
        }

        foreach (var collider in GetComponents<Collider>()) collider.Enabled = false;
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        return shards;
    }

    private List<ShardPiece> Cut(ShardPiece whole, float outward, Vector3 centre, Vector3 up, Func<Vector3, Vector3, Vector2> capUv)
    {
        up = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : Vector3.UnitY;
        var across = Vector3.Normalize(Vector3.Cross(up, MathF.Abs(up.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
        var pieces = new List<ShardPiece> { whole };
        var sizes = new List<float> { Size(whole, outward) };
        for (var cut = 0; cut < CutCount; cut++)
        {
            var biggest = sizes.IndexOf(sizes.Max());
            var piece = pieces[biggest];
            var (min, max) = piece.Bounds();
            var reach = (max - min).Length();
            for (var attempt = 0; attempt < TriesPerCut; attempt++)
            {
                // planes mostly upright about the reference axis, leaning a little, through the piece near the position
                var turn = Quaternion.CreateFromAxisAngle(up, EngineRandom.Range(0f, MathF.PI));
                var normal = Vector3.Normalize(Vector3.Transform(across, turn) + up * EngineRandom.Range(-0.5f, 0.5f));
                var point = Vector3.Lerp(Vector3.Clamp(centre, min, max), piece.Centroid(outward), 0.5f) + EngineRandom.InsideUnitSphere * (reach * 0.1f);
                var (front, back) = PlaneCut.Split(piece, point, normal, FillCut, outward, capUv);
                if (front.Triangles.Count == 0 || back.Triangles.Count == 0) continue;
                pieces[biggest] = front;
                sizes[biggest] = Size(front, outward);
                pieces.Add(back);
                sizes.Add(Size(back, outward));
                break;
            }
        }

        return pieces;
    }

    /// <summary>The piece's volume when it is closed, else its bounding box's.</summary>
    private float Size(ShardPiece piece, float outward)
    {
        if (FillCut) return MathF.Max(piece.Volume(outward), 0f);
        var (min, max) = piece.Bounds();
        var extent = max - min;
        return extent.X * extent.Y * extent.Z;
    }

    private SceneObject MakeShard(ShardPiece piece, float outward, int subMeshCount, Material?[] materials, float mass, int index)
    {
        var centre = piece.Centroid(outward);
        var shard = new SceneObject($"{SceneObject.Name} shard {index}") { Layer = SceneObject.Layer };
        shard.Transform.SetPositionAndRotation(Transform.TransformPoint(centre), Transform.Rotation);
        shard.Transform.LocalScale = Transform.LossyScale;
        var mesh = Build(piece, centre, Math.Max(subMeshCount, 1));
        shard.AddComponent<MeshFilter>().SharedMesh = mesh;
        shard.AddComponent<MeshRenderer>().SharedMaterials = materials;
        shard.AddComponent<Rigidbody>().Mass = mass;
        var collider = shard.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.Data = MeshColliderData.FromMesh(mesh);
        return shard;
    }

    /// <summary>
    /// Gives the shard the source body's motion at its place, then a change of speed of impulse
    /// scale × (direction + the unit way out from the position), so the shards fly apart.
    /// </summary>
    private static void Launch(SceneObject shard, Rigidbody? source, Vector3 direction, float scale, Vector3 position)
    {
        var rb = shard.GetComponent<Rigidbody>()!;
        if (source is { IsDestroyed: false })
        {
            var arm = shard.Transform.Position - source.Position;
            rb.Velocity = source.Velocity + Vector3.Cross(source.AngularVelocity, arm);
            rb.AngularVelocity = source.AngularVelocity;
        }

        if (scale == 0f) return;
        var outward = shard.Transform.Position - position;
        outward = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : Vector3.Zero;
        var push = (direction + outward) * scale;
        // pushed where it faces the position, so it also tumbles
        var (min, max) = shard.GetComponent<MeshCollider>()!.Bounds;
        rb.AddForceAtPosition(push * rb.Mass, Vector3.Clamp(position, min, max), ForceMode.Impulse);
    }

    private static Mesh Build(ShardPiece piece, Vector3 centre, int subMeshCount)
    {
        var count = piece.Triangles.Count * 3;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        var lists = new List<int>[subMeshCount];
        for (var s = 0; s < subMeshCount; s++) lists[s] = [];
        var v = 0;
        foreach (var t in piece.Triangles)
        {
            var list = lists[Math.Clamp(t.SubMesh, 0, subMeshCount - 1)];
            foreach (var corner in (ReadOnlySpan<ShardVertex>)[t.A, t.B, t.C])
            {
                positions[v] = corner.Position - centre;
                normals[v] = corner.Normal;
                uvs[v] = corner.Uv;
                list.Add(v++);
            }
        }

        var mesh = new Mesh("Shard") { Vertices = positions, Normals = normals, Uv = uvs };
        for (var s = 0; s < subMeshCount; s++) mesh.SetTriangles(lists[s].ToArray(), s);
        return mesh;
    }

    /// <summary>The mesh as one piece, and whether its triangles wind outwards (+1) or inwards (−1).</summary>
    private static (ShardPiece Piece, float Outward) Read(Mesh mesh)
    {
        var positions = Weld(mesh.Vertices);
        var normals = mesh.Normals;
        var uvs = mesh.Uv;
        var piece = new ShardPiece();
        var agreement = 0f;
        var volume = 0f;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetTriangles(s);
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var a = Corner(indices[i]);
                var b = Corner(indices[i + 1]);
                var c = Corner(indices[i + 2]);
                var face = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
                agreement += Vector3.Dot(face, a.Normal + b.Normal + c.Normal);
                volume += Vector3.Dot(a.Position, Vector3.Cross(b.Position, c.Position));
                piece.Triangles.Add(new ShardTriangle(a, b, c, s));
            }
        }

        var outward = agreement != 0f ? MathF.Sign(agreement) : volume < 0f ? -1f : 1f;
        return (piece, outward);

        ShardVertex Corner(int i) => new(positions[i], i < normals.Length ? normals[i] : Vector3.Zero, i < uvs.Length ? uvs[i] : Vector2.Zero);
    }

    /// <summary>
    /// Gives corners that are the same point (a seam's copies, worked out by different sums) one
    /// position, so cuts through them meet exactly.
    /// </summary>
    private static Vector3[] Weld(Vector3[] positions)
    {
        const float grid = 1e-5f;
        var first = new Dictionary<(int, int, int), Vector3>();
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            var key = ((int)MathF.Round(p.X / grid), (int)MathF.Round(p.Y / grid), (int)MathF.Round(p.Z / grid));
            if (first.TryGetValue(key, out var kept)) positions[i] = kept;
            else first[key] = p;
        }

        return positions;
    }

    private static Vector2 PlanarUv(Vector3 p, Vector3 normal)
    {
        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        return new Vector2(Vector3.Dot(p, u), Vector3.Dot(p, Vector3.Cross(normal, u)));
    }
}

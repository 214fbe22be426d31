/*
 * Checks the cutting of a mesh into physical shards, and the mapping of UVs from world positions.
 * Prop builds a solid object with a body, and Shatter turns it into separate shard objects, which
 * the tests measure with SignedVolume and IsClosed. EngineRandom is seeded before each shatter of
 * a prop, so that draws from it repeat between runs. The fixed frame time given to the host turns
 * step counts into seconds for the shrinking test.
 */
using System.Numerics;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Effects;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Tests.Effects;

public class MeshShatterTests
{
    /// <summary>
    /// The cut count of 8 sets the upper bound the tests use: the whole piece plus one more for
    /// each cut makes 9 shards. Two materials are assigned so that a test can see both arrive on
    /// each shard.
    /// </summary>
    private static (MeshShatter Shatter, Rigidbody Body) Prop(PrimitiveShape shape, Vector3 position, float mass = 2f)
    {
        var o = new SceneObject("Prop");
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Create("Prop", shape);
        o.AddComponent<MeshRenderer>().SharedMaterials = [new Material(Shader.Default), new Material(Shader.Default)];
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<Rigidbody>();
        body.Mass = mass;
        var shatter = o.AddComponent<MeshShatter>();
        shatter.CutCount = 8;
        shatter.FillCut = true;
        return (shatter, body);
    }

    /// <summary>The signed volume of a mesh's triangles (the sign says which way they wind).</summary>
    private static float SignedVolume(Mesh mesh)
    {
        var p = mesh.Vertices;
        var t = mesh.Triangles;
        var sum = 0f;
        // Each term is six times the signed volume of the tetrahedron between the origin and one
        // triangle, hence the division by 6. The position of the origin cancels out only for a
        // closed surface, so the result means little for an open one.
        for (var i = 0; i < t.Length; i += 3) sum += Vector3.Dot(p[t[i]], Vector3.Cross(p[t[i + 1]], p[t[i + 2]]));
        return sum / 6f;
    }

    /// <summary>Every edge is met once each way, so the surface has no opening.</summary>
    private static bool IsClosed(Mesh mesh)
    {
        var p = mesh.Vertices;
        var t = mesh.Triangles;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var i = 0; i < t.Length; i += 3)
        for (var k = 0; k < 3; k++)
        {
            // Edges are keyed by rounded position and not by index, so vertices duplicated at one
            // spot still join up. The key has a direction, and the modulo closes the triangle: k =
            // 2 gives the edge from the third corner back to the first.
            var key = (Round(p[t[i + k]]), Round(p[t[i + (k + 1) % 3]]));
            edges[key] = edges.GetValueOrDefault(key) + 1;
        }

        // A missing reverse edge counts as 0, so a lone triangle fails: A to B is met once, B to A
        // never. The counts only have to match, so an edge used twice each way passes, and so does
        // a mesh without triangles.
        return edges.All(e => edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) == e.Value);

        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
    }

    public static TheoryData<int, PrimitiveKind> Cases => new()
    {
        { 1, PrimitiveKind.Box }, { 2, PrimitiveKind.Box }, { 3, PrimitiveKind.Box }, { 4, PrimitiveKind.Sphere }, { 5, PrimitiveKind.Capsule },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CutsGiveClosedShardsThatShareTheVolumeAndMass(int seed, PrimitiveKind kind)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        EngineRandom.InitState(seed);
        var (shatter, body) = Prop(new PrimitiveShape { Kind = kind, Height = 1.5f }, new Vector3(0f, 5f, 0f));
        // Measured before the cut as the divisor for each shard. Dividing one signed volume by
        // another gives a positive share whenever both wind the same way, whichever sign that is.
        var whole = SignedVolume(shatter.GetComponent<MeshFilter>()!.SharedMesh!);
        var processed = new List<SceneObject>();

        var shards = shatter.Shatter(body, new Vector3(0.1f, 5.2f, 0f), Vector3.UnitY, Vector3.UnitY, 3f, 0.5f, 0.5f, null, processed.Add);

        Assert.InRange(shards.Count, 2, 9);
        // The callback receives the same shards in the same order as the returned list.
        Assert.Equal(shards, processed);
        var volume = 0f;
        var mass = 0f;
        foreach (var shard in shards)
        {
            var mesh = shard.GetComponent<MeshFilter>()!.SharedMesh!;
            Assert.True(IsClosed(mesh), $"{shard.Name} is closed");
            var part = SignedVolume(mesh) / whole;
            Assert.True(part > 0f, "wound like the source");
            volume += part;
            var rb = shard.GetComponent<Rigidbody>()!;
            // Mass follows the volume share: a shard with a quarter of the volume gets 0.5 of the
            // prop's mass of 2.
            Assert.Equal(2f * part, rb.Mass, 0.02f);
            mass += rb.Mass;
            Assert.True(shard.GetComponent<MeshCollider>() is { Convex: true, Data.IsEmpty: false, AttachedRigidbody: not null });
            Assert.Equal(2, shard.GetComponent<MeshRenderer>()!.MaterialCount);
            // the push: 3 m/s up plus 3 m/s out from the position
            var spread = rb.Velocity - new Vector3(0f, 3f, 0f);
            Assert.Equal(3f, spread.Length(), 0.01f);
            // The positive dot product only shows that the push points away from the position, not
            // that it is exactly radial.
            Assert.True(Vector3.Dot(spread, shard.Transform.Position - new Vector3(0.1f, 5.2f, 0f)) > 0f);
        }

        Assert.Equal(1f, volume, 0.01f);
        Assert.Equal(2f, mass, 0.02f);
        // Shatter switches the source's collider off but leaves the object alive; the shrinking
        // test destroys it by its own call.
        Assert.False(shatter.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void ShardsLieThenShrinkAndAreGoneAfterDelayAndDuration()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.05f);
        EngineRandom.InitState(7);
        Physics.PhysicsScene.Ground();
        var (shatter, body) = Prop(new PrimitiveShape(), new Vector3(0f, 0.5f, 0f));
        var dissolve = new Material(Shader.Default);
        var shards = shatter.Shatter(body, Vector3.Zero, Vector3.Zero, Vector3.UnitY, 0f, 0.5f, 0.5f, dissolve, null);
        EngineObject.Destroy(shatter.SceneObject);

        // At 0.05 s a step, 8 steps are 0.4 s, still inside the 0.5 s delay. Fifteen steps are
        // 0.75 s, midway through the 0.5 s shrink, and 22 steps are 1.1 s, past the end at 1 s.
        host.Step(8);
        Assert.All(shards, s => Assert.Equal(Vector3.One, s.Transform.LocalScale));
        host.Step(7);
        Assert.All(shards, s => Assert.InRange(s.Transform.LocalScale.X, 0.01f, 0.99f));
        Assert.All(shards, s => Assert.Same(dissolve, s.GetComponent<MeshRenderer>()!.SharedMaterial));
        host.Step(7);
        // The list still holds its references, so this goes through the == operator, by which a
        // destroyed object equals null.
        Assert.All(shards, s => Assert.True(s == null));
    }

    [Fact]
    public void OpenCutsAndMissingMeshes()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        EngineRandom.InitState(3);
        var (shatter, body) = Prop(new PrimitiveShape(), Vector3.Zero);
        shatter.FillCut = false;
        var shards = shatter.Shatter(body, Vector3.Zero, Vector3.Zero, Vector3.UnitY, 0f, 1f, 1f, null, null);
        Assert.InRange(shards.Count, 2, 9);
        // One shard with an opening is enough; the others are not checked.
        Assert.Contains(shards, s => !IsClosed(s.GetComponent<MeshFilter>()!.SharedMesh!));

        using var log = new Diagnostics.LogCapture();
        var bare = new SceneObject("Bare").AddComponent<MeshShatter>();
        // Without a mesh the call logs and returns an empty list, and the null body does not make
        // it throw.
        Assert.Empty(bare.Shatter(null, Vector3.Zero, Vector3.Zero, Vector3.UnitY, 0f, 1f, 1f, null, null));
        Assert.True(log.Contains("no mesh to cut"));
    }

    [Fact]
    public void WorldSpaceUvsFollowTheAxisNearestTheNormal()
    {
        var mapper = new SceneObject("M").AddComponent<WorldSpaceUvMapper>();
        mapper.Scale = 2f;
        // A normal along X picks (z, y), so (3, 2) at scale 2 gives (6, 4). Along Y it picks (x,
        // z), and the negative sign does not mirror the result. In the last case 0.9 is the
        // largest component, so Z wins and picks (x, y).
        Assert.Equal(new Vector2(6f, 4f), mapper.Map(new Vector3(1f, 2f, 3f), Vector3.UnitX));
        Assert.Equal(new Vector2(2f, 6f), mapper.Map(new Vector3(1f, 2f, 3f), -Vector3.UnitY));
        Assert.Equal(new Vector2(2f, 4f), mapper.Map(new Vector3(1f, 2f, 3f), new Vector3(0.1f, 0.2f, 0.9f)));
    }
}

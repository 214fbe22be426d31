using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Tests.Rendering;

public sealed class SphereShadowTests
{
    // a unit ball at the origin seen from z = -10
    private static readonly Vector3 Eye = new(0f, 0f, -10f);

    [Theory]
    [InlineData(0f, 0f, 5f, 0.5f, true)] // straight behind
    [InlineData(0f, 0f, 0f, 0.5f, true)] // inside the ball
    [InlineData(0f, 0f, -5f, 0.5f, false)] // in front of it
    [InlineData(0f, 0f, 3f, 3f, false)] // larger than the shadow at its depth
    [InlineData(1.2f, 0f, 0.5f, 0.1f, false)] // beside the ball, seen past its rim
    [InlineData(0.9f, 0f, -0.9f, 0.1f, false)] // near the rim on the eye's side
    [InlineData(0f, 0f, -1.2f, 0.15f, false)] // just above the surface facing the eye
    [InlineData(0f, 0f, 1.2f, 0.15f, true)] // just above the far surface
    public void A_box_is_hidden_only_when_all_of_it_lies_behind_the_ball(float x, float y, float z, float half, bool hidden)
    {
        Assert.True(SphereShadow.TryCreate(Eye, Vector3.Zero, 1f, out var shadow));
        Assert.Equal(hidden, shadow.Hides(new Bounds(new Vector3(x, y, z), new Vector3(half))));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(20f)] // holds the eye
    public void An_empty_ball_or_one_holding_the_eye_casts_no_shadow(float radius) =>
        Assert.False(SphereShadow.TryCreate(Eye, Vector3.Zero, radius, out _));

    [Theory]
    [InlineData(3f, true)] // the +x face's solid reaches past the segments' nearest points
    [InlineData(1f, false)]
    public void A_face_reaching_further_than_the_sphere_hides_what_lies_behind_that_face(float plusX, bool hidden)
    {
        Assert.True(SphereShadow.TryCreate(Eye, Vector3.Zero, 1f, out var shadow, [plusX, 1f, 1f, 1f, 1f, 1f]));
        Assert.Equal(hidden, shadow.Hides(new Bounds(new Vector3(2f, 0f, 6f), new Vector3(0.3f))));
    }

    [Theory]
    [InlineData(0f, 3f, 3f, true)] // the +x sectors the corners' nearest points fall in reach past them
    [InlineData(0f, 3f, 1.2f, false)] // those on one side stop short of the farthest (1.46 from the centre)
    [InlineData(0.5f, 3f, 3f, true)] // shells starting well inside the nearest (1.03 out)
    [InlineData(1.2f, 3f, 3f, false)] // shells starting past the nearest
    [InlineData(0f, 3f, 3f, true, 0f)] // no sphere at all: the sectors alone
    public void Sectors_solid_beyond_their_face_hide_what_lies_behind_all_of_them(float inner, float first, float second, bool hidden, float sphere = 1f)
    {
        // the box's corners pass the centre nearest at y/x from -0.18 to 0.18 and z/x about -0.13, 1.03 to 1.46 out
        var box = new Bounds(new Vector3(2f, 0f, 6f), new Vector3(0.3f));
        var outer = new float[OccluderSectors.Count];
        var inners = new float[OccluderSectors.Count];
        Array.Fill(outer, sphere);
        var last = OccluderSectors.Cell(0.18f);
        for (var i = OccluderSectors.Cell(-0.18f); i <= last; i++)
        {
            for (var j = OccluderSectors.Cell(-0.15f); j <= OccluderSectors.Cell(-0.1f); j++)
            {
                outer[OccluderSectors.Index(0, i, j)] = i == last ? second : first;
                inners[OccluderSectors.Index(0, i, j)] = inner;
            }
        }

        Assert.True(SphereShadow.TryCreate(Eye, Vector3.Zero, sphere, out var shadow, default, inners, outer));
        Assert.Equal(hidden, shadow.Hides(box));
    }

    /// <summary>
    /// Every point of a box called hidden sees the solid (a ball reaching further by axis face, and
    /// in some trials by sector) on its way to the eye: nothing visible is culled.
    /// </summary>
    [Fact]
    public void No_point_of_a_hidden_box_has_a_clear_line_to_the_eye()
    {
        var random = new Random(7);
        var hiddenBoxes = 0;
        var bySectors = 0;
        var faces = new float[6];
        var sectors = new float[OccluderSectors.Count];
        var inner = new float[OccluderSectors.Count];
        for (var i = 0; i < 9000; i++)
        {
            var eye = RandomPoint(random, 6f);
            var centre = RandomPoint(random, 1f);
            var radius = 0.5f + 2f * random.NextSingle();
            for (var f = 0; f < 6; f++) faces[f] = i % 3 == 0 ? radius : radius + 2f * random.NextSingle();
            // a third of the trials are solid further by sector, in patches like a terrain's, over shells in half of them
            var withSectors = i % 3 == 2;
            for (var s = 0; s < sectors.Length; s++)
            {
                sectors[s] = radius + 3f * MathF.Abs(MathF.Sin(s * 0.37f + i));
                inner[s] = i % 2 == 0 ? 0f : sectors[s] * MathF.Abs(MathF.Sin(s * 0.91f + i));
            }

            if (!SphereShadow.TryCreate(eye, centre, radius, out var shadow, faces, withSectors ? inner : null, withSectors ? sectors : null)) continue;
            var box = new Bounds(RandomPoint(random, 5f), new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()));
            if (!shadow.Hides(box)) continue;
            hiddenBoxes++;
            if (withSectors && !(SphereShadow.TryCreate(eye, centre, radius, out var plain, faces) && plain.Hides(box))) bySectors++;
            for (var s = 0; s < 50; s++)
            {
                var point = box.Min + new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * box.Size;
                Assert.True(SegmentMeetsSolid(eye, point, centre, faces, withSectors ? inner : null, withSectors ? sectors : null), $"a point of a hidden box sees the eye: eye {eye}, ball {centre} r {radius}, faces {string.Join(", ", faces)}, box {box}, point {point}");
            }
        }

        Assert.True(hiddenBoxes > 150, $"only {hiddenBoxes} random boxes were hidden: the check proves little");
        Assert.True(bySectors > 50, $"only {bySectors} random boxes were hidden by sectors alone: the check proves little");
    }

    [Fact]
    public void The_renderer_skips_what_an_enabled_occluder_hides_from_a_perspective_camera()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var occluder = new SceneObject("ball").AddComponent<SphereOccluder>();
        occluder.Radius = 2f;
        var mesh = new Mesh { Vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f)], Triangles = [0, 1, 2] };
        Place(mesh, new Vector3(0f, 0f, 5f));
        Place(mesh, new Vector3(0f, 0f, -5f));
        var device = new NullRenderDevice();
        var pipeline = new RenderPipeline();

        pipeline.Render(device);
        Assert.Equal(1, device.DrawCalls);

        camera.Orthographic = true;
        pipeline.Render(device);
        Assert.Equal(2, device.DrawCalls);

        camera.Orthographic = false;
        occluder.Enabled = false;
        pipeline.Render(device);
        Assert.Equal(2, device.DrawCalls);
    }

    [Fact]
    public void A_sub_mesh_with_bounds_of_its_own_is_culled_by_them_and_one_without_goes_with_its_mesh()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        new SceneObject("ball").AddComponent<SphereOccluder>().Radius = 2f;
        var mesh = new Mesh { Vertices = new Vector3[9] };
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([3, 4, 5], 1);
        mesh.SetTriangles([6, 7, 8], 2);
        mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(40f));
        mesh.SetSubMesh(0, mesh.GetSubMesh(0) with { Bounds = new Bounds(new Vector3(0f, 0f, 5f), new Vector3(0.5f)) }); // behind the ball
        mesh.SetSubMesh(1, mesh.GetSubMesh(1) with { Bounds = new Bounds(new Vector3(0f, 500f, 0f), new Vector3(0.5f)) }); // outside the view
        Place(mesh, Vector3.Zero);
        var device = new NullRenderDevice();

        new RenderPipeline().Render(device);

        Assert.Equal(1, device.DrawCalls);
    }

    private static void Place(Mesh mesh, Vector3 position)
    {
        var o = new SceneObject("item");
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Default);
    }

    private static Vector3 RandomPoint(Random random, float reach) =>
        new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * (2f * reach);

    /// <summary>Sampled finely, independent of the closed form under test: some point of the segment lies in the solid.</summary>
    private static bool SegmentMeetsSolid(Vector3 from, Vector3 to, Vector3 centre, float[] faces, float[]? inner, float[]? sectors)
    {
        for (var i = 0; i <= 2000; i++)
        {
            var offset = Vector3.Lerp(from, to, i / 2000f) - centre;
            var a = Vector3.Abs(offset);
            var face = a.X >= a.Y && a.X >= a.Z ? (offset.X >= 0f ? 0 : 1) : a.Y >= a.Z ? (offset.Y >= 0f ? 2 : 3) : (offset.Z >= 0f ? 4 : 5);
            var distance = offset.Length();
            if (distance <= faces[face] * 1.0001f) return true;
            if (sectors is not null && inner is not null)
            {
                // the sector's cell along the face's two other axes, in x, y, z order
                var (major, u, v) = face < 2 ? (a.X, offset.Y, offset.Z) : face < 4 ? (a.Y, offset.X, offset.Z) : (a.Z, offset.X, offset.Y);
                var i0 = Math.Clamp((int)MathF.Floor((u / major + 1f) * 0.5f * OccluderSectors.PerEdge), 0, OccluderSectors.PerEdge - 1);
                var j0 = Math.Clamp((int)MathF.Floor((v / major + 1f) * 0.5f * OccluderSectors.PerEdge), 0, OccluderSectors.PerEdge - 1);
                var sector = (face * OccluderSectors.PerEdge + i0) * OccluderSectors.PerEdge + j0;
                if (distance >= inner[sector] * 0.9999f && distance <= sectors[sector] * 1.0001f) return true;
            }
        }

        return false;
    }
}

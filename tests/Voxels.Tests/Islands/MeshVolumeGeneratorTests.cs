/*
 * Checks a generator that turns colliders into voxels. BoxCube and MeshCube place a cube on a test
 * layer, and the generator finds out which points lie inside it, either through a mesh collider it
 * is given or through the layer mask. The tests cover the distances, types and surface voxels of a
 * normal run, the order needed while the kernel runs, and the queries GetInsideDistance and
 * IsPointInside on their own. On the kernel path SampleColliders has to come before Generate.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Islands;

public sealed class MeshVolumeGeneratorTests
{
    private const int Cells = 16;
    private const int Layer = 9;
    /// <summary>
    /// An origin away from zero makes a mix-up of node coordinates and world positions show as
    /// wrong results.
    /// </summary>
    private static readonly Vector3 Origin = new(100f, -20f, 40f);

    public static TheoryData<bool> ColliderKinds => new() { false, true };

    [Theory]
    [MemberData(nameof(ColliderKinds))]
    public void NodesInsideTheColliderComeOutNegative(bool isTriangleMesh)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(Cells, Cells, Cells, 8, origin: Origin, register: false, surfaces: VolumeFixture.Surfaces(2));
        // A cube of edge 6 around 8 spans 5 to 11 in node coordinates on each axis.
        var collider = isTriangleMesh ? MeshCube(Origin + new Vector3(8f), 6f) : BoxCube(Origin + new Vector3(8f), 6f);
        // For the box the cast gives null, so the generator has only the layer mask to find it by.
        var generator = new MeshVolumeGenerator(collider as MeshCollider, All, TypeFactory.Pure(0), TypeFactory.Pure(1), 1 << Layer);

        volume.RunGenerator(generator, new VoxelDataGeneratorArgs(Int3.Zero, new Int3(Cells, Cells, Cells), new ConsistentRandom(3)));

        for (var x = 1; x < Cells; x++)
        for (var y = 1; y < Cells; y++)
        for (var z = 1; z < Cells; z++)
        {
            // Nodes at exactly 5 or 11 lie on a face and count as neither inside nor outside, so
            // their sign is left open.
            var isInside = x is > 5 and < 11 && y is > 5 and < 11 && z is > 5 and < 11;
            var isOutside = x is < 5 or > 11 || y is < 5 or > 11 || z is < 5 or > 11;
            var distance = generator.GetInsideDistance(Origin + new Vector3(x, y, z), volume.VoxelSize);
            if (isInside) Assert.True(distance < 0f, $"node ({x}, {y}, {z}) inside at {distance}");
            if (isOutside) Assert.True(distance > 0f, $"node ({x}, {y}, {z}) outside at {distance}");
        }

        Assert.Equal(TypeFactory.Weights(TypeFactory.Pure(0)), TypeFactory.Weights(volume.Nodes[8, 8, 8].Type));
        Assert.Equal(TypeFactory.Weights(TypeFactory.Pure(1)), TypeFactory.Weights(volume.Nodes[2, 2, 2].Type));
        // Node (5, 8, 8) lies on the cube's face and is recorded; (4, 8, 8), one voxel further
        // out, is not.
        Assert.Contains(generator.SurfaceVoxels, v => v.Coord == new Int3(5, 8, 8) && v.InitialDurability == -1f);
        Assert.DoesNotContain(generator.SurfaceVoxels, v => v.Coord == new Int3(4, 8, 8));
        // A sphere within a solid box touches it; within a hollow triangle mesh it touches nothing.
        Assert.Equal(!isTriangleMesh, generator.SurfaceVoxels.Any(v => v.Coord == new Int3(8, 8, 8)));
    }

    [Fact]
    public void WhileTheKernelRunsItUsesOnlyCollidersSampledBeforehand()
    {
        using var fixture = new VolumeFixture();
        using var capture = new LogCapture();
        var volume = fixture.Build(Cells, Cells, Cells, 8, origin: Origin, register: false, surfaces: VolumeFixture.Surfaces(2));
        BoxCube(Origin + new Vector3(8f), 6f);
        var generator = new MeshVolumeGenerator(null, All, TypeFactory.Pure(0), TypeFactory.Pure(1), 1 << Layer);
        // Generate is called directly here and not through RunGenerator, so the volume has to be
        // set in the arguments by hand.
        var args = new VoxelDataGeneratorArgs(Int3.Zero, new Int3(Cells, Cells, Cells), new ConsistentRandom(3)) { Volume = volume };
        // The colliders are sampled before the kernel starts; the first Generate below then works
        // from those samples alone.
        generator.SampleColliders(volume, args);
        fixture.World.RunKernel();

        generator.Generate(args);

        Assert.Equal(TypeFactory.Weights(TypeFactory.Pure(0)), TypeFactory.Weights(volume.Nodes[8, 8, 8].Type));
        Assert.Equal(TypeFactory.Weights(TypeFactory.Pure(1)), TypeFactory.Weights(volume.Nodes[2, 2, 2].Type));
        Assert.Contains(generator.SurfaceVoxels, v => v.Coord == new Int3(5, 8, 8));

        // The first call has used up the samples. This one logs an error and empties SurfaceVoxels
        // but leaves the nodes as they were, so each Generate on the kernel thread needs its own
        // SampleColliders before it.
        generator.Generate(args);

        Assert.True(capture.Contains("MeshVolumeGenerator runs on the kernel thread without colliders sampled on the main thread"));
        Assert.Empty(generator.SurfaceVoxels);
        Assert.Equal(-1f, volume.Nodes[8, 8, 8].Value);
    }

    [Fact]
    public void WithoutTraceDirectionsEveryPointIsInside()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(Cells, Cells, Cells, 8, origin: Origin, register: false, surfaces: VolumeFixture.Surfaces(2));
        BoxCube(Origin + new Vector3(8f), 6f);
        var generator = new MeshVolumeGenerator(null, TraceDirection.None, TypeFactory.Pure(0), TypeFactory.Pure(1), 1 << Layer);

        // Point (2, 2, 2) is well outside the cube, yet with no direction to trace nothing can
        // rule it out, so it gets the same -1 as the centre.
        Assert.Equal(-1f, generator.GetInsideDistance(Origin + new Vector3(2f), volume.VoxelSize));
        Assert.Equal(-1f, generator.GetInsideDistance(Origin + new Vector3(8f), volume.VoxelSize));
    }

    [Fact]
    public void APointIsInsideTheMeshColliderOnlyOnItsSurface()
    {
        using var fixture = new VolumeFixture();
        var mesh = MeshCube(new Vector3(8f), 6f);
        var generator = new MeshVolumeGenerator(mesh, All, default, default, 1 << Layer);

        // The cube's low x face lies at 8 - 3 = 5, so the first point is on the surface and the
        // second is 3 units away from it.
        Assert.True(generator.IsPointInside(new Vector3(5f, 8f, 8f)));
        Assert.False(generator.IsPointInside(new Vector3(2f, 8f, 8f)));
    }

    private const TraceDirection All = TraceDirection.Up | TraceDirection.Down | TraceDirection.Left | TraceDirection.Right | TraceDirection.Forward | TraceDirection.Backward;

    private static Collider BoxCube(Vector3 centre, float size)
    {
        var o = new SceneObject("Box") { Layer = Layer };
        o.Transform.Position = centre;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        return box;
    }

    /// <summary>A closed triangle cube of the given edge around the centre.</summary>
    private static MeshCollider MeshCube(Vector3 centre, float size)
    {
        var h = size / 2f;
        var corners = new Vector3[8];
        // The three low bits of i choose the side in x, y and z. For i = 5, binary 101, the corner
        // is (+h, -h, +h), which is (11, 5, 11) for centre 8 and edge 6.
        for (var i = 0; i < 8; i++) corners[i] = centre + new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h);
        // Two triangles per face, in rows for the z, y and x faces, low side first. All are wound
        // so that their right-handed normal points out of the cube; new triangles should keep that
        // order.
        int[] indices =
        [
            0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6,
            0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7,
            0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5,
        ];
        var o = new SceneObject("Mesh") { Layer = Layer };
        var mesh = o.AddComponent<MeshCollider>();
        mesh.Data = MeshColliderData.Bake(corners, indices);
        return mesh;
    }
}

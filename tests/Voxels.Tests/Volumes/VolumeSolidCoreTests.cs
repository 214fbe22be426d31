using System.Numerics;
using System.Runtime.InteropServices;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Voxels.Tests.Volumes;

public sealed class VolumeSolidCoreTests
{
    private static readonly float CubeDiagonal = MathF.Sqrt(3f);

    private static VoxelVolume Ball(VolumeFixture fixture, float radius, float voxelSize = 1f, Vector3 origin = default, int size = 32)
    {
        var volume = fixture.Build(size, size, size, 16, voxelSize, origin);
        volume.RunGenerator(new SphereGenerator(volume.CentreNode, radius), new VoxelDataGeneratorArgs(Int3.Zero, volume.Size, null));
        volume.ForceRefreshDirtyMeshesAndColliders();
        return volume;
    }

    /// <summary>Opens the nodes of a one-node column from the top of the box down to the given depth below the centre's row.</summary>
    private static void DrillDown(VoxelVolume volume, int bottom)
    {
        var middle = volume.SizeX / 2;
        for (var y = bottom; y < volume.SizeY; y++) volume.Nodes[middle, y, middle].Value = 1f;
        volume.MarkAllChunksDirty();
        volume.ForceRefreshDirtyMeshesAndColliders();
    }

    [Theory]
    [InlineData(12f, 1f)]
    [InlineData(9.5f, 0.25f)]
    public void A_solid_ball_keeps_an_occluder_just_inside_its_surface_at_the_volume_centre(float radius, float voxelSize)
    {
        using var fixture = new VolumeFixture();
        var origin = new Vector3(3f, -2f, 5f);
        var volume = Ball(fixture, radius, voxelSize, origin);

        var core = volume.SolidCoreRadius / voxelSize;
        // the nearest open node lies at the radius or up to half a node beyond it
        Assert.InRange(core, radius - CubeDiagonal - 0.01f, radius - CubeDiagonal + 0.5f);
        var occluder = Assert.Single(SphereOccluder.All);
        Assert.Equal(volume.SolidCoreRadius, occluder.Radius);
        Assert.Equal(origin + new Vector3(16f) * voxelSize, occluder.Transform.Position);
    }

    [Fact]
    public void A_shaft_dug_towards_the_centre_shrinks_the_core_and_its_face_below_its_bottom_and_a_hidden_volume_hides_nothing()
    {
        using var fixture = new VolumeFixture();
        var volume = Ball(fixture, 12f);

        DrillDown(volume, 16 + 4);
        Assert.InRange(volume.SolidCoreRadius, 0.5f, 4f - CubeDiagonal + 0.01f);
        // the shaft runs up +y: the faces it does not come near keep the ball's reach
        Assert.InRange(volume.SolidFaceRadius(2), 0.5f, 4f - CubeDiagonal + 0.01f);
        var occluder = Assert.Single(SphereOccluder.All);
        foreach (var face in new[] { 0, 1, 3, 4, 5 })
        {
            Assert.InRange(volume.SolidFaceRadius(face), 12f - CubeDiagonal - 0.01f, 12f - CubeDiagonal + 0.5f);
            Assert.Equal(volume.SolidFaceRadius(face), occluder.FaceRadius(face));
        }

        DrillDown(volume, 16);
        Assert.Equal(0f, volume.SolidCoreRadius);

        volume.SetChunksVisible(false);
        Assert.Empty(SphereOccluder.All);
    }

    /// <summary>Each chunk's nearest open nodes, over all and near each face's pyramid, against a scan of every node.</summary>
    // with smaller chunks most boxes lie wholly to one side of the centre, where the scan stops early
    [Theory]
    [InlineData(16, 11f)]
    [InlineData(8, 11f)]
    [InlineData(8, 5f)]
    public void A_bake_records_the_nearest_open_node_overall_and_near_each_face(int chunkSize, float radius)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(32, 32, 32, chunkSize);
        var random = new Random(3);
        volume.RunGenerator(new SphereGenerator(volume.CentreNode, radius), new VoxelDataGeneratorArgs(Int3.Zero, volume.Size, null));
        for (var i = 0; i < 300; i++) volume.Nodes[random.Next(33), random.Next(33), random.Next(33)].Value = random.NextSingle() - 0.5f;
        volume.MarkAllChunksDirty();
        volume.ForceRefreshDirtyMeshesAndColliders();

        var slack = MathF.Sqrt(6f);
        foreach (var chunk in volume.Chunks)
        {
            var expected = new float[7];
            Array.Fill(expected, float.MaxValue);
            for (var x = chunk.StartVolumeNode.X; x <= chunk.EndVolumeNode.X; x++)
            for (var y = chunk.StartVolumeNode.Y; y <= chunk.EndVolumeNode.Y; y++)
            for (var z = chunk.StartVolumeNode.Z; z <= chunk.EndVolumeNode.Z; z++)
            {
                if (volume.Nodes[x, y, z].Value < 0f) continue;
                var d = new Vector3(x, y, z) - volume.CentreNode;
                var a = Vector3.Abs(d);
                bool[] near =
                [
                    true,
                    d.X >= a.Y - slack && a.Z <= d.X + slack, -d.X >= a.Y - slack && a.Z <= -d.X + slack,
                    d.Y >= a.X - slack && a.Z <= d.Y + slack, -d.Y >= a.X - slack && a.Z <= -d.Y + slack,
                    d.Z >= MathF.Max(a.X, a.Y) - slack, -d.Z >= MathF.Max(a.X, a.Y) - slack,
                ];
                for (var slot = 0; slot < 7; slot++)
                {
                    if (near[slot]) expected[slot] = MathF.Min(expected[slot], d.LengthSquared());
                }
            }

            for (var slot = 0; slot < 7; slot++) Assert.Equal(expected[slot], chunk.OpenNodeDistanceSquared(slot), 3);
        }
    }

    /// <summary>
    /// Within each sector's pyramid every node of its solid shell is solid, on a ball with scattered
    /// holes and a shaft from the top; a shaft to the centre leaves the sectors it does not run
    /// through a shell just inside the ball's surface, and the shaft's own sector none there.
    /// </summary>
    [Theory]
    [InlineData(13f, 16 + 9, 32)]
    [InlineData(13f, 16, 32)]
    [InlineData(9f, 16 + 6, 32)] // with room for open air past the surface within the box
    [InlineData(27f, 32 + 18, 64)] // sectors many nodes across
    public void Each_sector_is_solid_over_its_shell_and_a_shaft_takes_only_its_own(float radius, int shaftBottom, int size)
    {
        using var fixture = new VolumeFixture();
        var volume = Ball(fixture, radius, size: size);
        var random = new Random(5);
        // holes below the centre, away from it and from the +y face
        for (var holes = 0; holes < 120;)
        {
            var offset = new Vector3(random.NextSingle() - 0.5f, -random.NextSingle(), random.NextSingle() - 0.5f) * (size * 0.8f);
            if (offset.Length() < 6f) continue;
            var node = volume.CentreNode + offset;
            volume.Nodes[(int)node.X, (int)node.Y, (int)node.Z].Value = 1f;
            holes++;
        }

        DrillDown(volume, shaftBottom);

        var shells = new (float Inner, float Outer)[OccluderSectors.Count];
        for (var sector = 0; sector < shells.Length; sector++) shells[sector] = volume.SolidSector(sector);
        var occluder = Assert.Single(SphereOccluder.All);
        Assert.Equal(shells[100].Outer, occluder.SectorRadius(100));
        Assert.Equal(shells[100].Inner, occluder.SectorInnerRadius(100));
        for (var x = 0; x < volume.SizeX; x++)
        for (var y = 0; y < volume.SizeY; y++)
        for (var z = 0; z < volume.SizeZ; z++)
        {
            var d = new Vector3(x, y, z) - volume.CentreNode;
            if (d == Vector3.Zero) continue;
            var face = OccluderSectors.FaceOf(d);
            var (major, u, v) = OccluderSectors.OnFace(d, face);
            var (inner, outer) = shells[OccluderSectors.Index(face, OccluderSectors.Cell(u / major), OccluderSectors.Cell(v / major))];
            var distance = d.Length();
            if (distance >= inner && distance < outer) Assert.True(volume.Nodes[x, y, z].Value < 0f, $"open node {d} within the shell {inner} to {outer}");
        }

        // the shaft runs up +y through the middle of the +y face: the cells around it lose the ball's surface, the face's edge cells keep it
        var middle = shells[OccluderSectors.Index(2, OccluderSectors.PerEdge / 2, OccluderSectors.PerEdge / 2)];
        Assert.True(middle.Outer < radius - 3f, $"the shaft's own sector keeps a shell out to {middle.Outer}");
        var outerCells = 0;
        for (var i = 0; i < OccluderSectors.PerEdge; i++)
        {
            if (shells[OccluderSectors.Index(2, i, 0)].Outer > radius - 3f) outerCells++;
        }

        Assert.True(outerCells >= OccluderSectors.PerEdge / 2, $"only {outerCells} of the +y face's edge cells reach past {radius - 3f}");
    }

    /// <summary>
    /// The bake weighs each vertex of a chunk once, though the cubes sharing an edge each hold its
    /// vertex: the bands it records are those of weighing every vertex the chunk uploaded, in whole
    /// and in odd-sized chunks, with node spacings that sum exactly and inexactly.
    /// </summary>
    [Theory]
    [InlineData(32, 16, 1f, 13f)]
    [InlineData(30, 7, 0.75f, 11f)]
    [InlineData(25, 6, 0.3f, 10.5f)]
    public void A_bake_records_the_bands_of_every_vertex_of_each_chunk(int size, int chunkSize, float voxelSize, float radius)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(size, size, size, chunkSize, voxelSize);
        volume.RunGenerator(new SphereGenerator(volume.CentreNode, radius), new VoxelDataGeneratorArgs(Int3.Zero, volume.Size, null));
        var random = new Random(7);
        for (var i = 0; i < 400; i++) volume.Nodes[random.Next(size + 1), random.Next(size + 1), random.Next(size + 1)].Value = random.NextSingle() - 0.5f;
        volume.MarkAllChunksDirty();
        volume.ForceRefreshDirtyMeshesAndColliders();

        var expected = new ulong[SurfaceSectorScan.Words];
        var weighed = 0;
        foreach (var chunk in volume.Chunks)
        {
            var scan = SurfaceSectorScan.ForCurrentThread;
            scan.Begin(expected, voxelSize, volume.CentreNode, volume.SectorBinWidth);
            var vertices = chunk.Mesh is { } mesh ? MemoryMarshal.Cast<byte, VoxelVertex>(mesh.VertexData) : default;
            foreach (var vertex in vertices) scan.Weigh(vertex.Position);
            weighed += vertices.Length;
            Assert.Equal(expected, chunk.SurfaceSectorCells.ToArray());
        }

        Assert.True(weighed > 1000, $"only {weighed} vertices");
    }

    [Fact]
    public void A_ball_cut_by_the_box_counts_the_outside_as_open()
    {
        using var fixture = new VolumeFixture();
        var volume = Ball(fixture, 40f);

        Assert.InRange(volume.SolidCoreRadius, 16f - CubeDiagonal - 0.01f, 16f - CubeDiagonal + 0.01f);
    }
}

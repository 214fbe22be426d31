/*
 * Checks a volume from construction to use: its node and chunk layout, the fallbacks for bad
 * input, fill totals, collider turns, surface and material data, and the calls refused while the
 * kernel runs. Each test builds its volume through VolumeFixture and reads the results back from
 * its public state or from the captured log. Surface and material values take a second step: they
 * are staged first and reach the static SharedGenerationData block when ApplyPendingGenerationData
 * is called. That block outlives a single volume, so tests that read it apply their own values
 * first.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;
using Shardworld.Voxels.Tests.MarchingCubes;

namespace Shardworld.Voxels.Tests.Volumes;

public sealed class VoxelVolumeTests
{
    [Fact]
    public void Geometry_follows_size_chunk_size_and_origin()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(64, 32, 64, 16, 0.5f, new Vector3(-16, -8, -16));

        // Nodes are the corners of the cubes, so each axis has one more node than its size: 64
        // cubes need 65 nodes.
        Assert.Equal(new Int3(65, 33, 65), volume.Size);
        Assert.Equal(new Int3(4, 2, 4), volume.ChunksCount);
        Assert.Equal(4 * 2 * 4, volume.Chunks.Length);
        Assert.Equal(65 * 33 * 65, volume.Nodes.Length);
        Assert.Equal(-16f, volume.Bounds.Min.X);
        // The bounds span the node count, not the cube count: -16 + 65 * 0.5 = 16.5.
        Assert.Equal(-16f + 65 * 0.5f, volume.Bounds.Max.X, 4);

        var chunk = volume.Chunks[3, 1, 2];
        Assert.Equal(new Int3(3, 1, 2), chunk.Coord);
        // The start is the coordinate times the chunk size, 3 * 16 = 48, and the end is 16
        // further. Neighbours share their border nodes: chunk 2 along X ends at node 48, where
        // this one starts.
        Assert.Equal(new Int3(48, 16, 32), chunk.StartVolumeNode);
        Assert.Equal(new Int3(64, 32, 48), chunk.EndVolumeNode);
        // A chunk's transform sits at the volume's origin, not at the chunk's own corner, even for
        // chunk (3, 1, 2).
        Assert.Equal(new Vector3(-16, -8, -16), chunk.Transform.Position);

        var node = volume.Nodes[10, 5, 7];
        // A new volume is open everywhere: 1 is the open end of the value range, and solid nodes
        // are negative.
        Assert.Equal(1f, node.Value);
        Assert.Equal(Vector3.UnitY, node.Normal);
        Assert.Equal(TypeFactory.Weights(TypeFactory.Pure(0)), TypeFactory.Weights(node.Type));
    }

    /// <summary>
    /// NaN has its own case because comparisons with it are false, so a plain test for zero or less
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(8, 0, 1f, "chunk size")]
    [InlineData(-4, 2, 1f, "must be non-negative")]
    [InlineData(8, 2, 0f, "voxel size 0 must be positive")]
    [InlineData(8, 2, float.NaN, "must be positive")]
    public void Bad_geometry_is_reported_and_replaced_by_a_usable_one(int size, int chunkSize, float voxelSize, string message)
    {
        using var fixture = new VolumeFixture();
        using var capture = new LogCapture();

        var volume = fixture.Build(size, 2, 2, chunkSize, voxelSize);

        Assert.True(capture.Contains(message));
        Assert.True(volume.VoxelSize > 0f);
        Assert.True(volume.ChunkSize.X >= 1);
        // The replacement size is left open here; what counts is that the node array agrees with
        // the size the volume reports.
        Assert.Equal(volume.SizeX * volume.SizeY * volume.SizeZ, volume.Nodes.Length);
        // The replaced geometry must also survive a full bake without throwing.
        volume.MarkAllChunksDirty();
        volume.ForceRefreshDirtyMeshesAndColliders();
    }

    [Fact]
    public void Chunks_are_built_without_a_template_or_surfaces_after_an_error()
    {
        using var fixture = new VolumeFixture();
        // The template has to go before Build, since the volume's chunks are created there.
        fixture.World.DefaultChunkTemplate = null;
        using var capture = new LogCapture();

        var volume = fixture.Build(16, 16, 16, 16, surfaces: []);
        volume.SetChunksVisible(false);

        Assert.True(capture.Contains("VoxelWorld has no chunk template"));
        Assert.True(capture.Contains("VoxelVolume needs at least one surface"));
        // With no surface to take a type from, the nodes carry zero weight for all eight types.
        Assert.Equal(new float[8], TypeFactory.Weights(volume.Nodes[0, 0, 0].Type));
        Assert.False(volume.Chunks[0, 0, 0].Renderer!.Enabled);
    }

    [Fact]
    public void A_size_that_is_not_a_multiple_of_the_chunk_size_rounds_the_chunk_count_down()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(40, 16, 16, 16);

        // 40 / 16 gives two whole chunks, which end at node 32. Nodes 33 to 40 still exist but
        // belong to no chunk.
        Assert.Equal(new Int3(2, 1, 1), volume.ChunksCount);
        Assert.Equal(41, volume.SizeX);
    }

    [Fact]
    public void Sphere_generator_then_forced_refresh_gives_meshes_and_colliders()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(32, 32, 32, 16);
        // Node 16 is the corner where all eight chunks meet, so each gets a piece of the ball's
        // surface.
        var generator = new SphereGenerator(new Vector3(16, 16, 16), 10f);

        volume.RunGenerator(generator, new VoxelDataGeneratorArgs(Int3.Zero, volume.Size, null));
        volume.ForceRefreshDirtyMeshesAndColliders();

        Assert.Equal(1, generator.Runs);
        Assert.Equal(1, volume.RefreshIteration);
        foreach (var chunk in volume.Chunks)
        {
            Assert.False(chunk.IsMeshEmpty);
            Assert.False(chunk.IsFullyOut);
            Assert.NotNull(chunk.Collider!.Data);
            Assert.True(chunk.Collider.Data!.TriangleCount > 0);
        }

        // A second refresh with nothing dirty only counts.
        volume.ForceRefreshDirtyMeshesAndColliders();
        Assert.Equal(2, volume.RefreshIteration);
        Assert.False(volume.Chunks[0, 0, 0].IsMeshEmpty);
    }

    [Fact]
    public void Totals_count_solid_nodes_by_surface()
    {
        using var fixture = new VolumeFixture();
        // Of the 27 nodes, 25 keep the value 1 and add nothing. The node at -1 adds 1 and the node
        // at 0 adds a half, as (1 - value) / 2 gives, for a total of 1.5.
        var volume = fixture.Build(2, 2, 2, 2);
        volume.Nodes[0, 0, 0].Value = -1f;
        volume.Nodes[1, 1, 1].Value = 0f;

        Assert.Equal(1.5f, volume.GetTotalFillOfVolumeUnsafe(), 5);
        Assert.Equal(1.5f, volume.GetTotalTypeOfVolumeUnsafe()[0], 5);
    }

    [Fact]
    public void More_than_eight_surfaces_is_refused_with_an_error_and_the_volume_stays_whole()
    {
        using var fixture = new VolumeFixture();
        using var capture = new LogCapture();

        var volume = fixture.Build(16, 16, 16, 16, surfaces: VolumeFixture.Surfaces(9));

        Assert.True(capture.Contains("at most 8 surfaces but got 9"));
        // The surplus surface is dropped, while chunks and nodes are built as usual.
        Assert.Equal(8, volume.Surfaces.Count);
        Assert.Single(volume.Chunks);
        Assert.Equal(17 * 17 * 17, volume.Nodes.Length);
    }

    /// <summary>
    /// The turn is the id modulo twelve, wrapped to be non-negative: 25 falls on 1, and -1 on 11,
    /// where C#'s own remainder would give -1.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 12, 24, 36 })]
    [InlineData(5, new[] { 5, 17, 29 })]
    [InlineData(25, new[] { 1, 13, 25 })]
    [InlineData(-1, new[] { 11, 23, 35 })]
    public void Collider_turns_repeat_every_twelve_refreshes(int refreshId, int[] turns)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 16, refreshId: refreshId);

        var actual = Enumerable.Range(1, 36).Where(volume.IsShouldRefreshCollidersOnIteration).ToArray();

        Assert.Equal(turns, actual);
    }

    [Fact]
    public unsafe void Surface_values_reach_the_shared_block_only_when_staged_values_are_applied()
    {
        using var fixture = new VolumeFixture();
        fixture.Build(16, 16, 16, 16, surfaces: VolumeFixture.Surfaces(3, durability: 0.25f));
        // This first apply sets a known baseline in the shared block, whatever was there before.
        VoxelVolume.ApplyPendingGenerationData();
        fixture.Build(16, 16, 16, 16, surfaces: VolumeFixture.Surfaces(1, durability: 0.75f));
        var data = VoxelVolume.SharedGenerationData;

        // The second volume's 0.75 is only staged so far, so the block still shows the first
        // volume's value.
        Assert.Equal(0.25f, data->SurfaceBrushData.Durabilities[0]);

        VoxelVolume.ApplyPendingGenerationData();
        Assert.Equal(0.75f, data->SurfaceBrushData.Durabilities[0]);
        // The second volume has one surface, so applying it writes slot 0 and leaves the other
        // slots as they were.
        Assert.Equal(0.25f, data->SurfaceBrushData.Durabilities[1]);
        Assert.Equal(0.25f, data->SurfaceBrushData.Durabilities[2]);
    }

    [Fact]
    public unsafe void Set_material_fills_the_shader_colours_and_bake_data_and_queues_a_rebake_of_every_chunk()
    {
        using var fixture = new VolumeFixture();
        var surfaces = new[]
        {
            new VoxelSurfaceConfig(TypeFactory.Pure(0), new Color32(255, 0, 0, 255), new Color32(0, 0, 255, 255), 1f),
            new VoxelSurfaceConfig(TypeFactory.Pure(1), new Color32(0, 255, 0, 51), default, 1f),
        };
        // Two chunks result, which is the number of re-bake requests expected at the end.
        var volume = fixture.Build(32, 16, 16, 16, surfaces: surfaces);
        var shaderMaterial = new Material(Shader.Default);
        shaderMaterial.SetColor("_ColorEmission2", new Color(1f, 0.5f, 0f));
        shaderMaterial.SetVector("_Gloss1", new Vector4(0.25f));
        var props = Enumerable.Range(0, 8).Select(_ => new VoxelVolumeMaterial.SurfaceProperties { Color = new Vector4(0.2f, 0.4f, 0.6f, 1f) }).ToArray();
        var material = new VoxelVolumeMaterial(true, props, shaderMaterial);

        volume.SetMaterial(material);
        VoxelVolume.ApplyPendingGenerationData();

        var colors = shaderMaterial.GetMatrix("_Colors0");
        // Each surface fills one column of the matrix and each channel one row, so surface 0 reads
        // down M11 to M41. Surface 1's alpha is 51 / 255 = 0.2.
        Assert.Equal((1f, 0f, 0f, 1f), (colors.M11, colors.M21, colors.M31, colors.M41));
        Assert.Equal((0f, 1f, 0f, 0.2f), (colors.M12, colors.M22, colors.M32, colors.M42));
        Assert.Equal(0f, colors.M13);
        Assert.Equal(1f, shaderMaterial.GetMatrix("_ColorsEmissive0").M31);
        Assert.Equal(default, shaderMaterial.GetMatrix("_Colors2"));

        var data = VoxelVolume.SharedGenerationData;
        // Bake colours are scaled to 0 to 255: 0.2 * 255 = 51. Index 7 is the last of the eight
        // surfaces.
        Assert.Equal(new Vector4(51, 102, 153, 255), ((Vector4*)data->Colors)[7]);
        // The material's property names count from 1 and the array from 0, so _ColorEmission2
        // lands at index 1. The 127.5 shows that values are not rounded to whole bytes.
        Assert.Equal(new Vector4(255, 127.5f, 0, 255), ((Vector4*)data->EmissionColors)[1]);
        Assert.Equal(new Vector4(0.25f), data->Gloss1);

        Assert.All(volume.Chunks.Cast<VoxelChunk>(), chunk => Assert.Same(shaderMaterial, chunk.Renderer!.SharedMaterial));
        Assert.Equal(2, volume.KernelData.ChunksToMarkDirty.Count);
        // New colours leave the shape alone, so the requests carry no modification flag and ask
        // for no collider.
        Assert.All(volume.KernelData.ChunksToMarkDirty, request => Assert.Equal((EVoxelChunkFlags.None, false), (request.Data.Flags, request.IsDirtyCollider)));
    }

    [Fact]
    public void Operations_that_need_an_idle_kernel_log_and_change_nothing()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 16);
        var generator = new SphereGenerator(new Vector3(8, 8, 8), 4f);
        // The kernel must be running before the calls below, as that is the state each of them
        // refuses. The fixture stops it on dispose.
        fixture.World.RunKernel();
        using var capture = new LogCapture();

        volume.RunGenerator(generator, new VoxelDataGeneratorArgs(Int3.Zero, volume.Size, null));
        volume.MarkAllChunksDirty();
        volume.ForceRefreshDirtyMeshesAndColliders();
        volume.ForceApplyAllPendingBrushes();
        fixture.World.Kernel!.ForceApplyAllPendingBrushes();
        fixture.World.RunKernel();

        Assert.True(capture.Contains("[VoxelVolume] Cannot run generator when kernel already started"));
        Assert.True(capture.Contains("[VoxelVolume] Cannot mark chunks as dirty when kernel already started"));
        Assert.True(capture.Contains("[VoxelVolume] Tried to refresh voxel meshes while refresh kernel is running"));
        // The volume's call and the kernel's call log the same message, hence two.
        Assert.Equal(2, capture.Messages.Count(m => m.Contains("[VoxelVolume] Tried to apply pending brushes when kernel is not Idle")));
        Assert.True(capture.Contains("[VoxelVolume] Tried to run VoxelVolumeKernel while it's Running"));
        // The log alone would not prove a refusal; the untouched counters show that no generator
        // ran and no refresh was counted.
        Assert.Equal(0, generator.Runs);
        Assert.Equal(0, volume.RefreshIteration);
    }
}

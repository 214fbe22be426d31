/*
 * Guards the mesher against unintended changes by hashing what it uploads for fixed inputs. Build
 * fills a volume from Density and MixAt and marks its chunks dirty, a refresh makes the meshes,
 * and Fingerprint reduces them to a short text to compare. Some tests refresh on the calling
 * thread, others let the running kernel do it and must arrive at the same meshes. Carved volumes,
 * grass and a generated planet extend the check beyond the plain grids.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.MarchingCubes;

/// <summary>
/// Hashes of every uploaded chunk mesh (vertex bytes: position, normal, packed types or baked colours;
/// indices) and collider on fixed grids. The expected values were taken from the plain per-node,
/// per-cube mesher; any speed-up must leave them unchanged.
/// </summary>
public sealed class MeshFingerprintTests
{
    public enum Grid
    {
        /// <summary>The benchmark's bumpy ball, mixed surfaces varying over the grid.</summary>
        BumpyBall,

        /// <summary>A ball cut by the grid's faces, in flat chunks, so border normals are one-sided.</summary>
        ClippedBall,

        /// <summary>Densities in quarter steps with exact zeros, and solid runs along every axis.</summary>
        Steps,
    }

    [Theory]
    [InlineData(Grid.BumpyBall, false, "09E38D678F24991E")]
    [InlineData(Grid.BumpyBall, true, "D51865A7A2741580")]
    [InlineData(Grid.ClippedBall, false, "4FF2C029A9A652A0")]
    [InlineData(Grid.ClippedBall, true, "AC4CBFA386DBCC75")]
    [InlineData(Grid.Steps, false, "4D74A59CC2D1F2B4")]
    [InlineData(Grid.Steps, true, "C83130B7F5C72960")]
    public void Fixed_grids_mesh_to_the_recorded_fingerprint(Grid grid, bool isBakeColors, string expected)
    {
        using var fixture = new VolumeFixture();
        var volume = Build(fixture, grid, isBakeColors);
        volume.ForceRefreshDirtyMeshesAndColliders();
        Assert.Equal(expected, Fingerprint(volume));
    }

    /// <summary>
    /// Colliders are left out of this hash, so the expected text differs from the one recorded for
    /// the same grid above.
    /// </summary>
    [Fact]
    public void The_running_kernel_meshes_to_the_same_fingerprint_as_the_calling_thread()
    {
        using var fixture = new VolumeFixture(4);
        var volume = Build(fixture, Grid.BumpyBall, false);
        fixture.World.RunKernel();
        // The kernel refreshes in its own time, so the fixture is stepped until the volume reports
        // its first refresh.
        Assert.True(fixture.StepUntil(() => volume.RefreshIteration > 0));

        Assert.Equal("8EE68F0F4C9BCA81", Fingerprint(volume, isColliders: false));
    }

    [Fact]
    public void A_carve_after_the_first_bake_meshes_to_the_recorded_fingerprint()
    {
        using var fixture = new VolumeFixture();
        var volume = Build(fixture, Grid.BumpyBall, false);
        // This first bake has to come before the carve; without it the carve would simply be part
        // of the first mesh.
        volume.ForceRefreshDirtyMeshesAndColliders();
        // The ball's centre is at 24 on each axis, about 12.6 from this point. With radius 9 the
        // carve reaches beyond the mean ball radius of 18 and cuts through the surface.
        var carve = new VoxelBrushArgsBase(new Vector3(20f, 36f, 24f), 9f, VoxelBrushMode.Subtract, default, null, 0f, -1);
        volume.EnqueueApplyBrush(new VoxelBrushSphere(volume, in carve, 1f));
        // The brush is only queued until this call; the refresh after it meshes the changed nodes.
        volume.ForceApplyAllPendingBrushes();
        volume.ForceRefreshDirtyMeshesAndColliders();
        Assert.Equal("0842E0454D54610A", Fingerprint(volume));
    }

    [Fact]
    public void Kernel_re_bakes_after_carves_mesh_as_the_calling_thread_does()
    {
        // The carves add up on one volume, so expected[i] is the state after carves 0 to i and the
        // order must be the same in both halves.
        Vector3[] centres = [new(20f, 36f, 24f), new(30f, 14f, 20f), new(24f, 24f, 40f)];
        var expected = new List<string>();
        using (var fixture = new VolumeFixture())
        {
            var volume = Build(fixture, Grid.BumpyBall, false);
            volume.ForceRefreshDirtyMeshesAndColliders();
            foreach (var centre in centres)
            {
                volume.EnqueueApplyBrush(Carve(volume, centre));
                volume.ForceApplyAllPendingBrushes();
                volume.ForceRefreshDirtyMeshesAndColliders();
                expected.Add(Fingerprint(volume, isColliders: false));
            }
        }

        using var kernelFixture = new VolumeFixture(4);
        var kernelVolume = Build(kernelFixture, Grid.BumpyBall, false);
        kernelFixture.World.RunKernel();
        Assert.True(kernelFixture.StepUntil(() => kernelVolume.RefreshIteration > 0));
        for (var i = 0; i < centres.Length; i++)
        {
            kernelVolume.EnqueueApplyBrush(Carve(kernelVolume, centres[i]));
            // Polls the meshes themselves. A state in which only some chunks are rebuilt does not
            // match and is stepped over, and the next carve waits until this one has fully
            // arrived.
            Assert.True(kernelFixture.StepUntil(() => Fingerprint(kernelVolume, isColliders: false) == expected[i]), $"carve {i}");
        }
    }

    private static VoxelBrushSphere Carve(VoxelVolume volume, Vector3 centre)
    {
        var carve = new VoxelBrushArgsBase(centre, 9f, VoxelBrushMode.Subtract, default, null, 0f, -1);
        return new VoxelBrushSphere(volume, in carve, 1f);
    }

    [Fact]
    public void Grass_on_the_bumpy_ball_meshes_to_the_recorded_fingerprint()
    {
        using var fixture = new VolumeFixture();
        var template = new Engine.SceneObject("Chunk").AddComponent<VoxelChunk>();
        template.DecorationMesh = template.SceneObject.AddComponent<VoxelProceduralMeshContainer>();
        // Must be set before Build, whose chunks need the decoration mesh of this template.
        fixture.World.DefaultChunkTemplate = template;
        var volume = Build(fixture, Grid.BumpyBall, false);
        volume.ForceRefreshDirtyMeshesAndColliders();

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // Adds up index counts, not plants; it only serves to tell a volume without grass from one
        // whose grass has changed.
        var stems = 0;
        foreach (var chunk in volume.Chunks)
        {
            var mesh = chunk.DecorationMesh!.Mesh!;
            stems += mesh.IndexCount;
            hash.AppendData(mesh.VertexData);
            hash.AppendData(MemoryMarshal.AsBytes(mesh.Indices));
        }

        Assert.True(stems > 0, "no grass was planted");
        Assert.Equal("0B6C67D8B1266153", Convert.ToHexString(hash.GetHashAndReset(), 0, 8));
    }

    [Fact]
    public void The_sandbox_planet_meshes_to_the_recorded_fingerprint()
    {
        using var fixture = new VolumeFixture();
        var database = new AssetDatabase(ContentRoot());
        // The default assets are registered before the textures are loaded from the database.
        ProceduralAssets.RegisterDefaults(database);
        var config = new VoxelVolumeGeneratorPlanet.Config
        {
            Heightmap = database.Load<Texture2D>("Textures/PlanetHeight"),
            Typemap1 = database.Load<Texture2D>("Textures/PlanetTypes1"),
            Typemap2 = database.Load<Texture2D>("Textures/PlanetTypes2"),
            HeightmapIntensity = new Vector2(0f, 8f),
            HeightmapTiling = Vector2.One,
        };
        // Surface i is made of type i alone, so the eight can be told apart in the packed weights.
        var surfaces = Enumerable.Range(0, 8).Select(i => new VoxelSurfaceConfig(TypeFactory.Pure(i), new Color32(128, 128, 128, 255), default, 0.5f)).ToArray();
        var volume = fixture.Build(128, 128, 128, chunkSize: 32, origin: new Vector3(-64f), surfaces: surfaces);
        // The fixed seed keeps the generated planet the same from run to run.
        volume.RunGenerator(new VoxelVolumeGeneratorPlanet(config), new VoxelDataGeneratorArgs(Int3.Zero, new Int3(128, 128, 128), new ConsistentRandom(1)));
        volume.ForceRefreshDirtyMeshesAndColliders();
        Assert.Equal("CC3CCA506F4397CB", Fingerprint(volume));
    }

    private static VoxelVolume Build(VolumeFixture fixture, Grid grid, bool isBakeColors)
    {
        var volume = grid switch
        {
            Grid.BumpyBall => fixture.Build(48, 48, 48, chunkSize: 16),
            Grid.ClippedBall => fixture.Build(30, 20, 45, chunkSize: 5, voxelSize: 0.75f),
            _ => fixture.Build(24, 24, 24, chunkSize: 8),
        };
        // Selects baked colours instead of packed types, which gives each grid two recorded
        // values.
        if (isBakeColors) volume.SetMaterial(BakingMaterial());
        var nodes = volume.Nodes;
        for (var x = 0; x < nodes.SizeX; x++)
        for (var y = 0; y < nodes.SizeY; y++)
        for (var z = 0; z < nodes.SizeZ; z++)
        {
            nodes[x, y, z].Set(Density(grid, x, y, z, nodes.SizeX), MixAt(x, y, z));
        }

        // The nodes were written directly, so the chunks are marked by hand for the next refresh
        // to mesh them.
        volume.MarkAllChunksDirty();
        return volume;
    }

    private static float Density(Grid grid, int x, int y, int z, int size)
    {
        switch (grid)
        {
            case Grid.BumpyBall:
            {
                var c = (size - 1) / 2f;
                // The radius varies between 14.5 and 21.5. With the centre at 24 the surface stays
                // at least 2.5 nodes from the grid's faces. The clamp below leaves exact distances
                // only within one node of the surface.
                var r = 18f + 2f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.25f) + 1.5f * MathF.Sin(y * 0.2f);
                return Math.Clamp(Vector3.Distance(new Vector3(x, y, z), new Vector3(c)) - r, -1f, 1f);
            }
            case Grid.ClippedBall:
                // Radius 14.5 around (4, 9, 21) passes the faces at x = 0, y = 0 and y = 20, but
                // neither end of Z.
                return Vector3.Distance(new Vector3(x, y, z), new Vector3(4f, 9f, 21f)) - 14.5f;
            default:
            {
                // Rounding four times the wave and dividing by 4 gives steps of 0.25 from -1 to 1,
                // with exact zeros among them.
                var wave = MathF.Round(4f * MathF.Sin(x * 0.7f + y * 0.4f) * MathF.Cos(z * 0.55f - y * 0.3f)) / 4f;
                // x % 7 == 3 makes solid sheets across Y and Z; the second condition makes solid
                // lines along X.
                return x % 7 == 3 || (y % 9 == 0 && z % 5 == 1) ? -1f : wave;
            }
        }
    }

    /// <summary>
    /// Gives each node a main weight of 0.6, a second of 0.3 and up to 0.09 on type 0. Node (3, 0,
    /// 0) gets 0.6 on type 1, 0.3 on type 3 and 0.01 on type 0.
    /// </summary>
    private static VoxelNodeType MixAt(int x, int y, int z)
    {
        var type = default(VoxelNodeType);
        type[(x / 3 + y / 5 + z / 4) % 8] = 0.6f;
        // Both indices can be equal, as at (0, 0, 0), where adding gives 0.9 and a plain
        // assignment would lose the 0.6.
        type[(x + 2 * y + 3 * z) % 8] += 0.3f;
        type[0] += ((x * 7 + y * 3 + z) % 10) * 0.01f;
        return type;
    }

    private static VoxelVolumeMaterial BakingMaterial()
    {
        var props = new VoxelVolumeMaterial.SurfaceProperties[8];
        for (var i = 0; i < props.Length; i++)
        {
            // Red rises and green falls with the index, so each surface has its own colour and a
            // mixed-up index changes the hash.
            props[i] = new VoxelVolumeMaterial.SurfaceProperties { Color = new Vector4(0.1f * i, 0.9f - 0.1f * i, 0.5f, 1f) };
        }

        return new VoxelVolumeMaterial(true, props);
    }

    /// <summary>The first 8 bytes of a SHA-256 over every chunk's uploaded vertices, indices and collider, chunk by chunk.</summary>
    private static string Fingerprint(VoxelVolume volume, bool isColliders = true)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var chunk in volume.Chunks)
        {
            var mesh = chunk.Mesh!;
            // The length goes in first so that bytes moving from one chunk to the next cannot give
            // the same stream.
            hash.AppendData(BitConverter.GetBytes(mesh.VertexData.Length));
            hash.AppendData(mesh.VertexData);
            hash.AppendData(MemoryMarshal.AsBytes(mesh.Indices));
            if (!isColliders) continue;
            if (chunk.Collider?.Data is not { } collider)
            {
                // Marks a chunk without a collider, which differs from a collider with 0
                // triangles.
                hash.AppendData(BitConverter.GetBytes(-1));
                continue;
            }

            hash.AppendData(BitConverter.GetBytes(collider.TriangleCount));
            hash.AppendData(MemoryMarshal.AsBytes(collider.Vertices));
            for (var t = 0; t < collider.TriangleCount; t++)
            {
                var (a, b, c) = collider.GetTriangleIndices(t);
                // Folds a triangle into one int. The order of corners matters, so a changed
                // winding changes the hash.
                hash.AppendData(BitConverter.GetBytes(a ^ (b << 11) ^ (c << 22)));
            }
        }

        return Convert.ToHexString(hash.GetHashAndReset(), 0, 8);
    }

    /// <summary>
    /// Walks up from the test binaries to the first folder that holds both the solution file and a
    /// content folder, so it does not depend on the build's output depth. It throws when the
    /// drive's root is passed without a match.
    /// </summary>
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, "Shardworld.sln")) && Directory.Exists(candidate)) return candidate;
        }

        throw new DirectoryNotFoundException("content folder not found above the test binaries");
    }
}

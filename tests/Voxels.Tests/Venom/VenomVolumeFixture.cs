using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Venom;

/// <summary>
/// The brushes read surface durabilities from the one meshing block all volumes share, so tests
/// that depend on them run alone.
/// </summary>
[CollectionDefinition(nameof(SharedSurfaceDataCollection), DisableParallelization = true)]
public sealed class SharedSurfaceDataCollection;

/// <summary>
/// A volume with eight surfaces of known durability: water 0, snow 1 (indestructible), grass 0.75,
/// the rest 0. Every node starts solid water.
/// </summary>
internal sealed class VenomVolumeFixture : IDisposable
{
    public static readonly VoxelNodeType WaterMix = TypeFactory.Pure(0);
    public static readonly VoxelNodeType SnowMix = TypeFactory.Pure(1);
    public static readonly VoxelNodeType GrassMix = TypeFactory.Pure(2);

    private readonly VolumeFixture _fixture = new();

    public VenomVolumeFixture(int cells = 32, int chunkSize = 16, int? cellsY = null, int? cellsZ = null)
    {
        var durabilities = new[] { 0f, 1f, 0.75f, 0f, 0f, 0f, 0f, 0f };
        var surfaces = durabilities.Select((d, i) => new VoxelSurfaceConfig(TypeFactory.Pure(i), default, default, d)).ToArray();
        Volume = _fixture.Build(cells, cellsY ?? cells, cellsZ ?? cells, chunkSize, surfaces: surfaces);
        VoxelVolume.ApplyPendingGenerationData();
        Fill(-1f, WaterMix);
    }

    public VoxelVolume Volume { get; }

    public VoxelNodeRef this[int x, int y, int z] => Volume.Nodes[x, y, z];

    public void Fill(float value, in VoxelNodeType type)
    {
        foreach (var node in Volume.Nodes) node.Set(value, in type, 0f);
    }

    public void Set(int x, int y, int z, float value, in VoxelNodeType type, float venom = 0f) => Volume.Nodes[x, y, z].Set(value, in type, venom);

    /// <summary>Bakes every chunk, so that chunks without a surface know it.</summary>
    public void Bake()
    {
        Volume.MarkAllChunksDirty();
        Volume.ForceRefreshDirtyMeshesAndColliders();
    }

    public float[] Values() => Volume.Nodes.ToArray().Select(n => n.Value).ToArray();

    public float[] Venoms() => Volume.Nodes.ToArray().Select(n => n.Venom).ToArray();

    public void Dispose() => _fixture.Dispose();
}

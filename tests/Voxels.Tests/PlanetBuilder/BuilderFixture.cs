/*
 * Sets up one volume, a planet builder brush on it and a kernel that drives the brush. Tests run
 * passes through Kernel.Pass, offer or withdraw resources through Outputs, and then read the nodes
 * or the remaining tally. Disposing the fixture releases the volume but leaves the brush alone.
 */
using System.Numerics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.PlanetBuilder;

/// <summary>An empty volume with a builder brush on it and the helpers to feed and inspect it.</summary>
internal sealed class BuilderFixture : IDisposable
{
    public const int Grass = 2;

    private readonly VolumeFixture _volumes = new();

    public BuilderFixture(int cells = 32, int chunkSize = 8, float maxRadius = 12f, uint seed = 7, int shapeMask = 0b1_1111, int workers = 1, float burst = 1f)
    {
        Volume = _volumes.Build(cells, cells, cells, chunkSize);
        Brush = new VoxelBrushPlanetBuilder(CreateArgs(maxRadius, seed, shapeMask, burst), Volume);
        Kernel = new BuilderKernel(workers);
    }

    public VoxelVolume Volume { get; }

    public VoxelBrushPlanetBuilder Brush { get; }

    public BuilderKernel Kernel { get; }

    public VoxelBrushOutputCollection Outputs => Volume.BrushOutputs;

    /// <summary>
    /// Multiplying by the voxel size cancels the division inside Args, so maxRadius is in nodes at
    /// whatever voxel size: 12 at 0.5 goes in as 6 and is kept as 12.
    /// </summary>
    public static VoxelBrushPlanetBuilder.Args CreateArgs(float maxRadius, uint seed, int shapeMask, float burst = 1f, float voxelSize = 1f) => new(
        VoxelBrushPlanetBuilder.ESpreadMode.DirectEdges, new Vector2(burst, burst), maxRadius * voxelSize, seed,
        new Vector4(1f), new Vector4(1f), voxelSize, shapeMask);

    /// <summary>Offers the whole tally of one surface type to construction.</summary>
    public void Invest(int surface, float amount)
    {
        // The tally is read back first so that the other surfaces keep their amounts; the chosen
        // one is replaced, not added to.
        var tally = Outputs.ReadResources();
        tally[surface] = amount;
        Outputs.SetResources(in tally);
        var weights = default(VoxelNodeType);
        weights[surface] = 1f;
        Outputs.SetConstructionResourceType(in weights);
    }

    /// <summary>
    /// Zeroes the construction weights but keeps the tally, so tests can check that nothing more is
    /// drawn from it.
    /// </summary>
    public void StopInvesting() => Outputs.SetConstructionResourceType(default);

    /// <summary>Solid amount over all nodes, in the tally's units.</summary>
    public double Filled() => Volume.Nodes.ToArray().Sum(n => (1.0 - n.Value) * 0.5);

    public VoxelNode[] Snapshot() => Volume.Nodes.ToArray();

    /// <summary>
    /// 32 cells give 33 nodes per axis, so the centre is node 16.
    /// </summary>
    public VoxelNodeRef Center => Volume.Nodes[(Volume.SizeX - 1) / 2, (Volume.SizeY - 1) / 2, (Volume.SizeZ - 1) / 2];

    public void Dispose() => _volumes.Dispose();
}

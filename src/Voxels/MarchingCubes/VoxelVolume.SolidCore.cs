using System.Numerics;
using System.Runtime.Intrinsics.X86;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes;

public partial class VoxelVolume
{
    // a cube whose corners are all solid is solid: every point within a cube diagonal of them is
    private static readonly float CubeDiagonal = MathF.Sqrt(3f);

    // sector probes fetched ahead: the outer run of empty bands is usually open, the next one solid
    private const int PrefetchedProbes = 2;

    private static readonly Vector3[] SectorDirections = BuildSectorDirections();

    private SphereOccluder? _solidCore;
    private readonly float[] _sectorInner = new float[OccluderSectors.Count];
    private readonly float[] _sectorOuter = new float[OccluderSectors.Count];
    private bool _isChunksVisible = true;

    /// <summary>The centre of the node box, in node units.</summary>
    public Vector3 CentreNode => new Vector3(Size.X - 1, Size.Y - 1, Size.Z - 1) * 0.5f;

    /// <summary>
    /// The largest sphere around the box's centre that the uploaded meshes show wholly solid, in
    /// world units (0 when the centre is open): nodes beyond the box count as open.
    /// </summary>
    public float SolidCoreRadius => SolidRadius(0);

    /// <summary>
    /// How far the uploaded meshes show the volume wholly solid from the box's centre within the
    /// pyramid of directions around axis face f (+x, -x, +y, -y, +z, -z), in world units; at least
    /// <see cref="SolidCoreRadius"/>.
    /// </summary>
    public float SolidFaceRadius(int face) => MathF.Max(SolidCoreRadius, SolidRadius(1 + face));

    private float SolidRadius(int slot)
    {
        var centre = CentreNode;
        var nearest = MathF.Min(centre.X, MathF.Min(centre.Y, centre.Z));
        var open = nearest * nearest;
        foreach (var chunk in Chunks) open = MathF.Min(open, chunk.OpenNodeDistanceSquared(slot));
        return MathF.Max(0f, MathF.Sqrt(open) - CubeDiagonal) * VoxelSize;
    }

    /// <summary>The width in nodes of the distance bands chunks sort their surface vertices into by sector: the box's least half-size over the bands.</summary>
    internal float SectorBinWidth
    {
        get
        {
            var centre = CentreNode;
            return MathF.Max(MathF.Min(centre.X, MathF.Min(centre.Y, centre.Z)), 1f) / SurfaceSectorScan.Bins;
        }
    }

    /// <summary>
    /// A shell of distances from the box's centre, in world units, over which the uploaded meshes
    /// show the volume wholly solid within sector s's pyramid (<see cref="OccluderSectors"/>, world
    /// axes): the farthest run of distances with no surface vertex near the sector, less a cube
    /// diagonal at each end, whose nodes are solid; (0, 0) when there is none. Worked out for every
    /// sector as the meshes are uploaded.
    /// </summary>
    public (float Inner, float Outer) SolidSector(int sector) => (_sectorInner[sector], _sectorOuter[sector]);

    private void FillSectors(Span<float> inner, Span<float> outer)
    {
        Span<ulong> cells = stackalloc ulong[SurfaceSectorScan.Words];
        cells.Clear();
        foreach (var chunk in Chunks)
        {
            var chunkCells = chunk.SurfaceSectorCells;
            for (var w = 0; w < cells.Length; w++) cells[w] |= chunkCells[w];
        }

        Span<ulong> bins = stackalloc ulong[OccluderSectors.Count];
        SurfaceSectorScan.ToSectorBands(cells, bins);

        var width = SectorBinWidth;
        var box = width * SurfaceSectorScan.Bins;
        // each probe reads a node far from the last one: the first few of every sector are fetched together
        for (var s = 0; s < bins.Length; s++)
        {
            var runs = new EmptyRuns(~bins[s], width, box);
            for (var probes = 0; probes < PrefetchedProbes && runs.Next(out var low, out var high);)
            {
                if (high - low < 1f) continue;
                PrefetchProbe(s, 0.5f * (low + high));
                probes++;
            }
        }

        for (var s = 0; s < bins.Length; s++)
        {
            (inner[s], outer[s]) = (0f, 0f);
            var runs = new EmptyRuns(~bins[s], width, box);
            while (runs.Next(out var low, out var high))
            {
                if (high - low < 1f || !IsSolidWithin(s, 0.5f * (low + high))) continue;
                (inner[s], outer[s]) = (low * VoxelSize, high * VoxelSize);
                break;
            }
        }
    }

    /// <summary>
    /// A sector's runs of bands with no surface vertex near it, farthest first, each as the distances
    /// from the centre (in nodes) a cube diagonal inside its ends.
    /// </summary>
    private ref struct EmptyRuns(ulong free, float width, float box)
    {
        private ulong _free = free;

        public bool Next(out float low, out float high)
        {
            (low, high) = (0f, 0f);
            if (_free == 0) return false;
            var top = 63 - BitOperations.LeadingZeroCount(_free);
            var above = ~_free & (ulong.MaxValue >> (63 - top));
            var bottom = above == 0 ? 0 : 64 - BitOperations.LeadingZeroCount(above);
            _free &= bottom == 0 ? 0 : ulong.MaxValue >> (64 - bottom);
            low = bottom == 0 ? 0f : bottom * width + CubeDiagonal;
            high = MathF.Min((top + 1) * width, box) - CubeDiagonal;
            return true;
        }
    }

    /// <summary>The node at the low corner of the cube holding the point at that many nodes from the centre through the middle of the sector is solid.</summary>
    private bool IsSolidWithin(int sector, float distance)
    {
        var index = ProbeIndex(sector, distance);
        return index >= 0 && Nodes.Values[index] < 0f;
    }

    private unsafe void PrefetchProbe(int sector, float distance)
    {
        var index = ProbeIndex(sector, distance);
        if (index >= 0 && Sse.IsSupported) Sse.Prefetch0(Nodes.Pointer.Values + index);
    }

    /// <summary>The index of the node <see cref="IsSolidWithin"/> reads, or -1 when the point lies outside the box.</summary>
    private int ProbeIndex(int sector, float distance)
    {
        var point = CentreNode + SectorDirections[sector] * distance;
        var (x, y, z) = ((int)MathF.Floor(point.X), (int)MathF.Floor(point.Y), (int)MathF.Floor(point.Z));
        if (x < 0 || y < 0 || z < 0 || x >= Size.X || y >= Size.Y || z >= Size.Z) return -1;
        return (x * Nodes.SizeY + y) * Nodes.SizeZ + z;
    }

    /// <summary>The unit direction through the middle of each sector.</summary>
    private static Vector3[] BuildSectorDirections()
    {
        var directions = new Vector3[OccluderSectors.Count];
        for (var sector = 0; sector < directions.Length; sector++)
        {
            var face = sector / OccluderSectors.PerFace;
            var cell = sector % OccluderSectors.PerFace;
            var u = ((cell / OccluderSectors.PerEdge) + 0.5f) * 2f / OccluderSectors.PerEdge - 1f;
            var v = ((cell % OccluderSectors.PerEdge) + 0.5f) * 2f / OccluderSectors.PerEdge - 1f;
            var sign = (face & 1) == 0 ? 1f : -1f;
            var direction = (face >> 1) switch
            {
                0 => new Vector3(sign, u, v),
                1 => new Vector3(u, sign, v),
                _ => new Vector3(u, v, sign),
            };
            directions[sector] = Vector3.Normalize(direction);
        }

        return directions;
    }

    /// <summary>Keeps the occluder that hides from cameras what lies behind the solid core in step with the uploaded meshes.</summary>
    private void RefreshSolidCore()
    {
        if (_solidCore is null)
        {
            _solidCore = new SceneObject("VoxelVolumeSolidCore").AddComponent<SphereOccluder>();
            _solidCore.Enabled = _isChunksVisible;
        }

        _solidCore.Transform.Position = OriginPosition + CentreNode * VoxelSize;
        _solidCore.Radius = SolidCoreRadius;
        for (var face = 0; face < SphereOccluder.FaceCount; face++) _solidCore.SetFaceRadius(face, SolidFaceRadius(face));
        FillSectors(_sectorInner, _sectorOuter);
        for (var sector = 0; sector < OccluderSectors.Count; sector++) _solidCore.SetSector(sector, _sectorInner[sector], _sectorOuter[sector]);
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

namespace Shardworld.Voxels.MarchingCubes;

/// <summary>
/// Turns one cube of eight nodes into vertices and triangle indices at density 0. Runs on worker
/// threads: it touches nothing shared but the read-only generation data and allocates nothing.
/// </summary>
[SkipLocalsInit]
public static unsafe class MarchingCubeToPolyGenerator
{
    private const int MaxCubeVertices = 12;
    private const int MaxCubeIndices = 15;

    // An edge's place: the axis it runs along (bits 0-1) and the high sides of the other axes its vertex lies on.
    private const int HighX = 1 << 2;
    private const int HighY = 1 << 3;
    private const int HighZ = 1 << 4;

    // An edge's corners: the lower (bits 0-2) and upper (3-5), where t runs from the lower.
    private static ReadOnlySpan<byte> EdgeCorners =>
    [
        0 | (1 << 3), 1 | (2 << 3), 3 | (2 << 3), 0 | (3 << 3),
        4 | (5 << 3), 5 | (6 << 3), 7 | (6 << 3), 4 | (7 << 3),
        0 | (4 << 3), 1 | (5 << 3), 2 | (6 << 3), 3 | (7 << 3),
    ];

    private static ReadOnlySpan<byte> EdgePlaces =>
    [
        0, 2 | HighX, 0 | HighZ, 2,
        0 | HighY, 2 | HighX | HighY, 0 | HighY | HighZ, 2 | HighY,
        1, 1 | HighX, 1 | HighX | HighZ, 1 | HighZ,
    ];

    // by a cube's first layers (bit 0 along x, 1 along y, 2 along z): the edges no lower cube shares
    private static readonly uint[] OwnedEdgeMasks = BuildOwnedEdgeMasks();

    /// <summary>
    /// The edges (bits of the edge table) of a cube that no lower cube of its chunk shares, for a
    /// cube in the chunk's first layer along x (bit 0 of firstLayers), y (bit 1) and z (bit 2).
    /// Every cube sharing an edge places its vertex alike, so those edges give each vertex of the
    /// chunk's surface once.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static uint OwnedEdges(int firstLayers) => OwnedEdgeMasks[firstLayers];

    private static uint[] BuildOwnedEdgeMasks()
    {
        var masks = new uint[8];
        for (var layers = 0; layers < masks.Length; layers++)
        {
            for (var edge = 0; edge < EdgePlaces.Length; edge++)
            {
                var place = EdgePlaces[edge];
                var isOwned = true;
                for (var axis = 0; axis < 3; axis++)
                {
                    // across the edge, a cube on the low side shares it unless this is the first layer
                    var isAcross = axis != (place & 3);
                    var isHigh = (place & (HighX << axis)) != 0;
                    var isFirst = (layers & (1 << axis)) != 0;
                    if (isAcross && !isHigh && !isFirst) isOwned = false;
                }

                if (isOwned) masks[layers] |= 1u << edge;
            }
        }

        return masks;
    }

    /// <summary>
    /// Appends the surface of the cube whose lowest node is (startX, startY, startZ). Node (x, y, z) is
    /// element x * sizeYZ + y * sizeZ + z. The caller reserves room for 12 vertices and 15 indices.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static MarchingCubeState AppendCubePoly(
        VoxelNodePointer nodes,
        int startX,
        int startY,
        int startZ,
        int sizeZ,
        int sizeYZ,
        ref UnsafeList<VoxelVertex> vertices,
        ref UnsafeList<uint> triangles,
        float offsetX,
        float offsetY,
        float offsetZ,
        float voxelSize,
        MarchingCubesGenerationData* generationData,
        bool isBakeColors)
    {
        var n0 = nodes + ((long)startX * sizeYZ + (long)startY * sizeZ + startZ);
        var v0 = n0.Values;
        var v1 = v0 + sizeYZ;
        var d0 = *v0;
        var d1 = *v1;
        var d2 = v1[1];
        var d3 = v0[1];
        var d4 = v0[sizeZ];
        var d5 = v1[sizeZ];
        var d6 = v1[sizeZ + 1];
        var d7 = v0[sizeZ + 1];

        var cubeIndex = Solid(d0) | (Solid(d1) << 1) | (Solid(d2) << 2) | (Solid(d3) << 3)
            | (Solid(d4) << 4) | (Solid(d5) << 5) | (Solid(d6) << 6) | (Solid(d7) << 7);
        if (cubeIndex == 0) return MarchingCubeState.FullyOut;
        if (cubeIndex == 255) return MarchingCubeState.FullyIn;

        if (vertices.Count + MaxCubeVertices > vertices.Capacity || triangles.Count + MaxCubeIndices > triangles.Capacity) ReserveUnreserved(ref vertices, ref triangles);
        AppendSurface(n0.Values, n0.Data, sizeZ, sizeYZ, cubeIndex, ref vertices, ref triangles, offsetX, offsetY, offsetZ, voxelSize, generationData, isBakeColors);
        return MarchingCubeState.HasSurface;
    }

    /// <summary>
    /// The vertices and triangles of a cube that the surface crosses, whose lowest node's density
    /// is at v0 and its other values at t0 (the node grid's two planes), and whose corner classes are
    /// cubeIndex (bit k: corner k solid). The caller reserves room for 12 vertices and 15 indices.
    /// </summary>
    // the two pointers go apart rather than as a node pointer, which the call would pass through memory
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    internal static void AppendSurface(
        float* v0,
        VoxelNodeData* t0,
        int sizeZ,
        int sizeYZ,
        int cubeIndex,
        ref UnsafeList<VoxelVertex> vertices,
        ref UnsafeList<uint> triangles,
        float offsetX,
        float offsetY,
        float offsetZ,
        float voxelSize,
        MarchingCubesGenerationData* generationData,
        bool isBakeColors)
    {
        var v1 = v0 + sizeYZ;
        float d0 = *v0, d1 = *v1, d2 = v1[1], d3 = v0[1];
        float d4 = v0[sizeZ], d5 = v1[sizeZ], d6 = v1[sizeZ + 1], d7 = v0[sizeZ + 1];
        var t1 = t0 + sizeYZ;
        var t2 = t1 + 1;
        var t3 = t0 + 1;
        var t4 = t0 + sizeZ;
        var t5 = t1 + sizeZ;
        var t6 = t5 + 1;
        var t7 = t4 + 1;

        var edgeMask = generationData->EdgeTable[cubeIndex];
        var baseIndex = (uint)vertices.Count;
        var corners = stackalloc VoxelNodeData*[8] { t0, t1, t2, t3, t4, t5, t6, t7 };
        var shares = stackalloc float[16];
        EdgeShares(Vector256.Create(d0, d1, d2, d3, d4, d5, d6, d7), shares);
        var edges = (uint)edgeMask & 0xFFF;
        var vertex = vertices.Items + vertices.Count;
        vertices.Count += BitOperations.PopCount(edges);
        if (isBakeColors)
        {
            var totals = default(VoxelNodeType);
            totals.Weights0 = t0->Type.Weights0 + t1->Type.Weights0 + t2->Type.Weights0 + t3->Type.Weights0
                + t4->Type.Weights0 + t5->Type.Weights0 + t6->Type.Weights0 + t7->Type.Weights0;
            totals.Weights1 = t0->Type.Weights1 + t1->Type.Weights1 + t2->Type.Weights1 + t3->Type.Weights1
                + t4->Type.Weights1 + t5->Type.Weights1 + t6->Type.Weights1 + t7->Type.Weights1;
            ChooseTexturePair(in totals, out var texPrimary, out var texSecondary);
            var colors = new BakedColors(texPrimary, texSecondary, generationData);
            AppendVertices(vertex, edges, corners, shares, offsetX, offsetY, offsetZ, voxelSize, ref colors);
        }
        else
        {
            var weights = default(PackedWeights);
            AppendVertices(vertex, edges, corners, shares, offsetX, offsetY, offsetZ, voxelSize, ref weights);
        }

        var row = generationData->TriTable[cubeIndex];
        AppendIndices(triangles.Items + triangles.Count, row, baseIndex);
        triangles.Count += row.Length;
    }

    /// <summary>
    /// The row's ranks plus the cube's first vertex: eight at a time where the processor can, the
    /// first eight and the last eight of a longer row (up to 15), so nothing past the row is written
    /// but the rest of a vector of eight, within the room reserved for a cube.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AppendIndices(uint* target, TriangleList row, uint baseIndex)
    {
        if (!Vector256.IsHardwareAccelerated)
        {
            for (var i = 0; i < row.Length; i++) target[i] = baseIndex + (uint)row.Items[i];
            return;
        }

        var first = Vector256.Create(baseIndex);
        (Vector256.Load((uint*)row.Items) + first).Store(target);
        var tail = row.Length - TriangleList.MinItems;
        if (tail > 0) (Vector256.Load((uint*)row.Items + tail) + first).Store(target + tail);
    }

    /// <summary>What a vertex carries beside its position and normal, from its mix of surfaces.</summary>
    private interface IVertexSurface
    {
        void Write(VoxelVertex* vertex, in VoxelNodeType type);
    }

    /// <summary>The packed weights, then zeros.</summary>
    private readonly struct PackedWeights : IVertexSurface
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Write(VoxelVertex* vertex, in VoxelNodeType type)
        {
            VoxelNodeTypePacked.Pack(in type, out vertex->Type);
            vertex->Emission = default;
            vertex->WaterMetallicSmoothness = default;
        }
    }

    /// <summary>The cube's texture pair and the colours baked from the mix.</summary>
    private readonly struct BakedColors(int texPrimary, int texSecondary, MarchingCubesGenerationData* generationData) : IVertexSurface
    {
        public void Write(VoxelVertex* vertex, in VoxelNodeType type)
        {
            *vertex = default;
            vertex->Tex.R = (byte)(texPrimary * 255 / 7);
            vertex->Tex.G = (byte)(texSecondary * 255 / 7);
            BakeVertexColor(ref *vertex, type, texPrimary, texSecondary, generationData);
        }
    }

    /// <summary>
    /// Where density 0 lies along each of a cube's twelve edges, from the corner densities: the
    /// share is taken from the lower corner, or from the upper one and then turned around (edges
    /// 2, 3, 6 and 7), as one edge at a time would take it; all edges at once, so the divisions are
    /// not in the way of each vertex. Lanes 12 to 15 are spare.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void EdgeShares(Vector256<float> densities, float* shares)
    {
        // edges 0 to 7 run from corners 0 to 7 (flipped ones from their upper corner) to the next around their face
        var towards = Vector256.Shuffle(densities, Vector256.Create(1, 2, 3, 0, 5, 6, 7, 4));
        var share = densities / (densities - towards);
        var flipped = Vector256.Create(0, 0, -1, -1, 0, 0, -1, -1).AsSingle();
        Vector256.ConditionalSelect(flipped, Vector256.Create(1f) - share, share).Store(shares);
        // edges 8 to 11 run from corners 0 to 3 up to corners 4 to 7; the upper lanes are spare
        var upward = Vector256.Shuffle(densities, Vector256.Create(4, 5, 6, 7, 0, 1, 2, 3));
        (densities / (densities - upward)).Store(shares + 8);
    }

    /// <summary>
    /// Writes a vertex for each edge of the mask, in rising edge order, on the cube whose corners'
    /// data are given, with each edge's share from <see cref="EdgeShares"/>, and whose lowest corner
    /// sits at the offsets.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AppendVertices<TSurface>(
        VoxelVertex* vertex,
        uint edges,
        VoxelNodeData** corners,
        float* shares,
        float offsetX,
        float offsetY,
        float offsetZ,
        float voxelSize,
        ref TSurface surface)
        where TSurface : struct, IVertexSurface
    {
        var low = Vector128.Create(offsetX, offsetY, offsetZ, 0f);
        var high = Vector128.Create(offsetX + voxelSize, offsetY + voxelSize, offsetZ + voxelSize, 0f);
        var lanes = Vector128.Create(0, 1, 2, 3);
        var highBits = Vector128.Create(HighX, HighY, HighZ, 0);
        while (edges != 0)
        {
            var edge = BitOperations.TrailingZeroCount(edges);
            edges &= edges - 1;
            var shape = EdgeCorners[edge];
            var lower = shape & 7;
            var upper = (shape >> 3) & 7;
            var t = shares[edge];

            var along = t * voxelSize;
            var place = (int)EdgePlaces[edge];
            var onAxis = Vector128.Equals(Vector128.Create(place & 3), lanes).AsSingle();
            var onHigh = Vector128.GreaterThan(Vector128.Create(place) & highBits, Vector128<int>.Zero).AsSingle();
            var position = Vector128.ConditionalSelect(onAxis, low + Vector128.Create(along), Vector128.ConditionalSelect(onHigh, high, low));
            var a = corners[lower];
            var b = corners[upper];
            VoxelNodeType.Lerp(in a->Type, in b->Type, t, out var type);
            surface.Write(vertex, in type);
            vertex->Position = position.AsVector3();
            VoxelNode.LerpNormals(in a->Normal, in b->Normal, t, out vertex->Normal);
            vertex++;
        }
    }

    /// <summary>A caller that did not reserve room for a cube is reported, and the room made.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ReserveUnreserved(ref UnsafeList<VoxelVertex> vertices, ref UnsafeList<uint> triangles)
    {
        MonoLog.LogError(MonoLogChannel.VoxelVolume, "AppendCubePoly called without room for a cube's vertices and indices; growing");
        vertices.EnsureCapacity(MaxCubeVertices, MaxCubeVertices);
        triangles.EnsureCapacity(MaxCubeIndices, MaxCubeIndices);
    }

    /// <summary>
    /// Fills the baked channels of a vertex from its mix: the weights of the cube's texture pair, water,
    /// metallic, smoothness, emission of all surfaces and the colour of the surfaces not textured.
    /// </summary>
    public static void BakeVertexColor(
        ref VoxelVertex vertex,
        VoxelNodeType type,
        int texPrimary,
        int texSecondary,
        MarchingCubesGenerationData* generationData)
    {
        if ((uint)texPrimary >= VoxelNodeTypePacked.MAX_WEIGHTS || (uint)texSecondary >= VoxelNodeTypePacked.MAX_WEIGHTS)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, $"BakeVertexColor got texture surfaces {texPrimary} and {texSecondary}; both must be 0..7");
            return;
        }

        vertex.Tex.B = ByteConversion.ToByte(type.Weights[texPrimary] * 255f);
        vertex.Tex.A = ByteConversion.ToByte(type.Weights[texSecondary] * 255f);

        vertex.WaterMetallicSmoothness.R = ByteConversion.ToByte(type.Weights0.X * 255f);
        var metallic = Vector4.Dot(generationData->Metallic0, type.Weights0) + Vector4.Dot(generationData->Metallic1, type.Weights1);
        var gloss = Vector4.Dot(generationData->Gloss0, type.Weights0) + Vector4.Dot(generationData->Gloss1, type.Weights1);
        vertex.WaterMetallicSmoothness.G = ByteConversion.ToByte(metallic * 255f);
        vertex.WaterMetallicSmoothness.B = ByteConversion.ToByte(gloss * 255f);

        var emission = WeightedSum((Vector4*)generationData->EmissionColors, in type);
        type.Weights[texPrimary] = 0f;
        type.Weights[texSecondary] = 0f;
        var color = WeightedSum((Vector4*)generationData->Colors, in type);

        vertex.Color.R = ByteConversion.ToByte(color.X);
        vertex.Color.G = ByteConversion.ToByte(color.Y);
        vertex.Color.B = ByteConversion.ToByte(color.Z);
        vertex.Emission.R = ByteConversion.ToByte(emission.X);
        vertex.Emission.G = ByteConversion.ToByte(emission.Y);
        vertex.Emission.B = ByteConversion.ToByte(emission.Z);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Solid(float value) => value < 0f ? 1 : 0;

    /// <summary>
    /// The two surfaces with the largest of the cube's corner totals, lowest index first on ties;
    /// with surface 0 on top of everything the pair is (0, 1).
    /// </summary>
    private static void ChooseTexturePair(in VoxelNodeType totals, out int primary, out int secondary)
    {
        primary = 0;
        secondary = 0;
        var best = totals.Weights[0];
        var second = best;
        for (var k = 1; k < VoxelNodeTypePacked.MAX_WEIGHTS; k++)
        {
            var total = totals.Weights[k];
            if (total > best)
            {
                second = best;
                secondary = primary;
                primary = k;
                best = total;
            }
            else if (total > second)
            {
                second = total;
                secondary = k;
            }
        }

        if (primary == secondary) secondary = (secondary + 1) % VoxelNodeTypePacked.MAX_WEIGHTS;
    }

    private static Vector4 WeightedSum(Vector4* colors, in VoxelNodeType type) =>
        colors[0] * type.Weights0.X + colors[1] * type.Weights0.Y + colors[2] * type.Weights0.Z + colors[3] * type.Weights0.W
        + colors[4] * type.Weights1.X + colors[5] * type.Weights1.Y + colors[6] * type.Weights1.Z + colors[7] * type.Weights1.W;
}

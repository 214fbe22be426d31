using System.Numerics;
using System.Runtime.InteropServices;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes;

/// <summary>
/// The one native block that every cube reads: the edge and triangle tables, and the surface data
/// that durability checks and colour baking use. Colours are on the 0 to 255 scale.
/// </summary>
public unsafe partial struct MarchingCubesGenerationData
{
    private const int CUBE_CASES = 256;

    public int* EdgeTable;
    public TriangleList* TriTable;
    public VoxelSurfaceBrushData SurfaceBrushData;

    /// <summary>Eight RGBA surface colours.</summary>
    public fixed float Colors[VoxelNodeTypePacked.MAX_WEIGHTS * 4];

    /// <summary>Eight RGBA emission colours.</summary>
    public fixed float EmissionColors[VoxelNodeTypePacked.MAX_WEIGHTS * 4];

    public Vector4 Gloss0;
    public Vector4 Gloss1;
    public Vector4 Metallic0;
    public Vector4 Metallic1;

    /// <summary>The edge masks per cube index.</summary>
    internal static readonly int[] s_edgeTableManaged;

    /// <summary>The triangle rows per cube index, as ranks of their edges in the row's edge mask.</summary>
    internal static readonly int[][] s_triTableManaged;

    // Built here rather than in field initialisers: the published data sits in the other part of this type.
    static MarchingCubesGenerationData()
    {
        s_edgeTableManaged = PublishedEdgeTable.ToArray();
        s_triTableManaged = BuildRankedTriTable();
    }

    /// <summary>Allocates the tables in native memory and copies them in.</summary>
    public void Init()
    {
        EdgeTable = (int*)NativeMemory.Alloc(CUBE_CASES, sizeof(int));
        s_edgeTableManaged.AsSpan().CopyTo(new Span<int>(EdgeTable, CUBE_CASES));

        TriTable = (TriangleList*)NativeMemory.Alloc(CUBE_CASES, (nuint)sizeof(TriangleList));
        for (var i = 0; i < CUBE_CASES; i++)
        {
            var row = s_triTableManaged[i];
            // at least a vector of eight ranks, so a short row is read as one
            var items = (int*)NativeMemory.AllocZeroed((nuint)Math.Max(row.Length, TriangleList.MinItems), sizeof(int));
            row.AsSpan().CopyTo(new Span<int>(items, row.Length));
            TriTable[i] = new TriangleList { Length = row.Length, Items = items };
        }
    }

    private static int[][] BuildRankedTriTable()
    {
        var rows = new int[CUBE_CASES][];
        for (var i = 0; i < CUBE_CASES; i++)
        {
            var published = PublishedTriTable[i];
            var mask = PublishedEdgeTable[i];
            var row = new int[published.Length];
            for (var k = 0; k < published.Length; k++)
            {
                var edge = published[k];
                row[k] = BitOperations.PopCount((uint)(mask & ((1 << edge) - 1)));
            }

            rows[i] = row;
        }

        return rows;
    }
}

using System.Numerics;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

namespace Shardworld.Voxels.MarchingCubes.ChunkProcessors;

/// <summary>
/// Regroups a decoration mesh of equal stems (same vertex and index pattern) into the cells of a
/// grid of <see cref="CellSize"/> units over their roots (at most <see cref="CellsPerAxis"/> a side,
/// larger cells over a wider mesh), keeping their order within a cell, and hands the container one sub-mesh per occupied cell with its
/// own bounds, so a camera draws only the cells it sees. Runs on the baking thread and allocates
/// only when its scratch vertices grow.
/// </summary>
internal static unsafe class GrassCellSorter
{
    public const float CellSize = 10f;
    public const int CellsPerAxis = 4;
    private const int CellCount = CellsPerAxis * CellsPerAxis * CellsPerAxis;

    [ThreadStatic] private static GrassVertex[]? _scratch;
    [ThreadStatic] private static int[]? _counts;

    public static void Sort(VoxelProceduralMeshContainer mesh, ReadOnlySpan<uint> stemIndices, int stemVertexCount)
    {
        var stems = stemVertexCount == 0 ? 0 : mesh.Vertices.Count / stemVertexCount;
        if (stems == 0 || mesh.Indices.Count != stems * stemIndices.Length)
        {
            mesh.SetCells([]);
            return;
        }

        var vertices = mesh.Vertices.Items;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var s = 0; s < stems; s++)
        {
            var root = vertices[s * stemVertexCount].PositionStem;
            min = Vector3.Min(min, root);
            max = Vector3.Max(max, root);
        }

        var size = MathF.Max(CellSize, MaxComponent(max - min) / (CellsPerAxis - 1));
        var origin = new Vector3(MathF.Floor(min.X / size), MathF.Floor(min.Y / size), MathF.Floor(min.Z / size)) * size;
        var scale = new Vector3(1f / size);
        var counts = _counts ??= new int[CellCount + 1];
        Array.Clear(counts);
        for (var s = 0; s < stems; s++) counts[CellOf(vertices[s * stemVertexCount].PositionStem, origin, scale) + 1]++;
        for (var c = 1; c <= CellCount; c++) counts[c] += counts[c - 1];

        // counts[c] is now the first stem of cell c; the copy moves it past the cell's stems
        Span<int> starts = stackalloc int[CellCount];
        counts.AsSpan(0, CellCount).CopyTo(starts);
        var total = stems * stemVertexCount;
        if (_scratch is null || _scratch.Length < total) _scratch = new GrassVertex[Math.Max(total, 2 * (_scratch?.Length ?? 0))];
        var scratch = _scratch;
        for (var s = 0; s < stems; s++)
        {
            var target = counts[CellOf(vertices[s * stemVertexCount].PositionStem, origin, scale)]++;
            new ReadOnlySpan<GrassVertex>(vertices + s * stemVertexCount, stemVertexCount).CopyTo(scratch.AsSpan(target * stemVertexCount, stemVertexCount));
        }

        scratch.AsSpan(0, total).CopyTo(new Span<GrassVertex>(vertices, total));
        var indices = mesh.Indices.Items;
        for (var s = 0; s < stems; s++)
        {
            var at = indices + s * stemIndices.Length;
            var first = (uint)(s * stemVertexCount);
            for (var i = 0; i < stemIndices.Length; i++) at[i] = first + stemIndices[i];
        }

        Span<SubMeshDescriptor> cells = stackalloc SubMeshDescriptor[CellCount];
        var used = 0;
        for (var c = 0; c < CellCount; c++)
        {
            var start = starts[c];
            var end = counts[c];
            if (end == start) continue;
            var low = new Vector3(float.MaxValue);
            var high = new Vector3(float.MinValue);
            for (var v = start * stemVertexCount; v < end * stemVertexCount; v++)
            {
                low = Vector3.Min(low, vertices[v].PositionStem);
                high = Vector3.Max(high, vertices[v].PositionStem);
            }

            cells[used++] = new SubMeshDescriptor(start * stemIndices.Length, (end - start) * stemIndices.Length) { Bounds = Bounds.FromMinMax(low, high) };
        }

        mesh.SetCells(cells[..used]);
    }

    private static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    private static int CellOf(Vector3 root, Vector3 origin, Vector3 scale)
    {
        var cell = (root - origin) * scale;
        var x = Math.Clamp((int)cell.X, 0, CellsPerAxis - 1);
        var y = Math.Clamp((int)cell.Y, 0, CellsPerAxis - 1);
        var z = Math.Clamp((int)cell.Z, 0, CellsPerAxis - 1);
        return (x * CellsPerAxis + y) * CellsPerAxis + z;
    }
}

using System.Numerics;

namespace Shardworld.Engine;

/// <summary>A node of a triangle tree: a leaf holds <c>Count</c> triangles from <c>First</c>; an inner node's children are <c>First</c> and <c>First + 1</c>.</summary>
internal struct BvhNode
{
    public Vector3 Min;
    public Vector3 Max;
    public int First;
    public int Count;
}

/// <summary>The working arrays of tree builds, kept by data that is baked again so later builds of that size allocate nothing.</summary>
internal sealed class BvhScratch
{
    public int[] Order = [];
    public Vector3[] Centroids = [];
    public int[] Sorted = [];

    /// <summary>At least <paramref name="length"/> entries; the contents are not kept.</summary>
    public static void Fit<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[length];
    }
}

/// <summary>Builds a triangle tree by median splits on the longest axis, reordering the triangles in place.</summary>
internal static class BvhBuilder
{
    /// <summary>Builds the tree of the first <paramref name="triangleCount"/> triangles into <paramref name="nodes"/> (grown when too small); returns the node count.</summary>
    public static int Build(Vector3[] vertices, int[] triangles, int triangleCount, int leafSize, BvhScratch scratch, ref BvhNode[] nodes)
    {
        var count = triangleCount;
        BvhScratch.Fit(ref scratch.Order, count);
        BvhScratch.Fit(ref scratch.Centroids, count);
        BvhScratch.Fit(ref scratch.Sorted, count * 3);
        var order = scratch.Order;
        var centroids = scratch.Centroids;
        for (var t = 0; t < count; t++)
        {
            order[t] = t;
            centroids[t] = (vertices[triangles[t * 3]] + vertices[triangles[t * 3 + 1]] + vertices[triangles[t * 3 + 2]]) / 3f;
        }

        if (nodes.Length == 0) nodes = new BvhNode[2 * count / leafSize + 1];
        var nodeCount = 1;
        nodes[0] = default;
        Split(0, 0, count, vertices, triangles, order, centroids, ref nodes, ref nodeCount, leafSize, 0);

        var sorted = scratch.Sorted;
        for (var t = 0; t < count; t++)
        {
            var src = order[t] * 3;
            sorted[t * 3] = triangles[src];
            sorted[t * 3 + 1] = triangles[src + 1];
            sorted[t * 3 + 2] = triangles[src + 2];
        }

        sorted.AsSpan(0, count * 3).CopyTo(triangles);
        return nodeCount;
    }

    private static void Split(int nodeIndex, int first, int count, Vector3[] vertices, int[] triangles, int[] order, Vector3[] centroids, ref BvhNode[] nodes, ref int nodeCount, int leafSize, int depth)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cmin = min;
        var cmax = max;
        for (var i = first; i < first + count; i++)
        {
            var t = order[i];
            for (var k = 0; k < 3; k++)
            {
                var v = vertices[triangles[t * 3 + k]];
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            cmin = Vector3.Min(cmin, centroids[t]);
            cmax = Vector3.Max(cmax, centroids[t]);
        }

        // depth stays far below the query stacks' 64 entries
        if (count <= leafSize || depth >= 48)
        {
            nodes[nodeIndex] = new BvhNode { Min = min, Max = max, First = first, Count = count };
            return;
        }

        var extent = cmax - cmin;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        var half = count / 2;
        Select(order, centroids, axis, first, first + count - 1, first + half);

        var left = nodeCount;
        if (nodes.Length < left + 2) Array.Resize(ref nodes, Math.Max(left + 2, nodes.Length * 2));
        nodes[left] = default;
        nodes[left + 1] = default;
        nodeCount += 2;
        nodes[nodeIndex] = new BvhNode { Min = min, Max = max, First = left, Count = 0 };
        Split(left, first, half, vertices, triangles, order, centroids, ref nodes, ref nodeCount, leafSize, depth + 1);
        Split(left + 1, first + half, count - half, vertices, triangles, order, centroids, ref nodes, ref nodeCount, leafSize, depth + 1);
    }

    /// <summary>Partly orders <paramref name="order"/> so that the nth entry holds its sorted value (quickselect).</summary>
    private static void Select(int[] order, Vector3[] centroids, int axis, int left, int right, int nth)
    {
        while (right > left)
        {
            var pivot = Axis(centroids[order[(left + right) >> 1]], axis);
            int i = left, j = right;
            while (i <= j)
            {
                while (Axis(centroids[order[i]], axis) < pivot) i++;
                while (Axis(centroids[order[j]], axis) > pivot) j--;
                if (i > j) break;
                (order[i], order[j]) = (order[j], order[i]);
                i++;
                j--;
            }

            if (nth <= j) right = j;
            else if (nth >= i) left = i;
            else return;
        }
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}

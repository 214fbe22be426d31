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

/// <summary>Builds a triangle tree by median splits on the longest axis, reordering the triangles in place.</summary>
internal static class BvhBuilder
{
    public static BvhNode[] Build(Vector3[] vertices, int[] triangles, int leafSize)
    {
        var count = triangles.Length / 3;
        var order = new int[count];
        var centroids = new Vector3[count];
        for (var t = 0; t < count; t++)
        {
            order[t] = t;
            centroids[t] = (vertices[triangles[t * 3]] + vertices[triangles[t * 3 + 1]] + vertices[triangles[t * 3 + 2]]) / 3f;
        }

        var nodes = new List<BvhNode>(2 * count / leafSize + 1) { default };
        Split(0, 0, count, vertices, triangles, order, centroids, nodes, leafSize, 0);

        var sorted = new int[triangles.Length];
        for (var t = 0; t < count; t++)
        {
            var src = order[t] * 3;
            sorted[t * 3] = triangles[src];
            sorted[t * 3 + 1] = triangles[src + 1];
            sorted[t * 3 + 2] = triangles[src + 2];
        }

        sorted.CopyTo(triangles, 0);
        return nodes.ToArray();
    }

    private static void Split(int nodeIndex, int first, int count, Vector3[] vertices, int[] triangles, int[] order, Vector3[] centroids, List<BvhNode> nodes, int leafSize, int depth)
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

        var left = nodes.Count;
        nodes.Add(default);
        nodes.Add(default);
        nodes[nodeIndex] = new BvhNode { Min = min, Max = max, First = left, Count = 0 };
        Split(left, first, half, vertices, triangles, order, centroids, nodes, leafSize, depth + 1);
        Split(left + 1, first + half, count - half, vertices, triangles, order, centroids, nodes, leafSize, depth + 1);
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

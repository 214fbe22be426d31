/*
 * Keeps a symmetric table of one int per layer, where bit b of row a tells whether layers a and b
 * collide.
 */
namespace Shardworld.Engine;

/// <summary>Which layer pairs collide; every pair does until told otherwise.</summary>
internal sealed class LayerCollisionMatrix
{
    private readonly int[] _rows = new int[LayerMask.LayerCount];

    public LayerCollisionMatrix() => Array.Fill(_rows, ~0);

    /// <summary>
    /// Indices wrap instead of being checked, so 33 reads as layer 1.
    /// </summary>
    public bool Collide(int a, int b) => (_rows[a & 31] & (1 << (b & 31))) != 0;

    public int CollisionMask(int layer) => _rows[layer & 31];

    public void Set(int a, int b, bool collide)
    {
        if (a is < 0 or >= LayerMask.LayerCount || b is < 0 or >= LayerMask.LayerCount)
        {
            Diagnostics.Debug.LogError($"Layer collision {a}/{b} ignored: layers are 0 to {LayerMask.LayerCount - 1}");
            return;
        }

        // Both rows change to keep the table symmetric: Set(1, 3, false) clears bit 3 of row 1 and
        // bit 1 of row 3.
        if (collide)
        {
            _rows[a] |= 1 << b;
            _rows[b] |= 1 << a;
        }
        else
        {
            _rows[a] &= ~(1 << b);
            _rows[b] &= ~(1 << a);
        }
    }
}

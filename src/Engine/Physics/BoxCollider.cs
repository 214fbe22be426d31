/*
 * Builds a Jitter box shape from the authored size and centre. The setter stores any size and
 * calls Refresh; only CreateShape checks it, logging and returning null when an edge is unusable.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    [Authored] public Vector3 Size
    {
        get => _size;
        set { _size = value; Refresh(); }
    }

    internal override RigidBodyShape? CreateShape(Matrix4x4 toBody, Vector3 scale)
    {
        // Abs keeps edges positive under mirroring: size (1, 2, 1) with scale (-2, 1, 1) gives (2,
        // 2, 1).
        var size = Vector3.Abs(_size * scale);
        if (!IsUsableSize(size.X) || !IsUsableSize(size.Y) || !IsUsableSize(size.Z))
        {
            Debug.LogError($"Box collider of {Name} has an unusable size {size}; it collides with nothing", this);
            return null;
        }

        // Row-vector order: the scaled centre offset applies first, then toBody.
        var (position, rotation) = ShapeFactory.Decompose(Matrix4x4.CreateTranslation(Center * scale) * toBody);
        return ShapeFactory.Place(new BoxShape(size), position, rotation);
    }
}

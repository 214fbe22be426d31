/*
 * Holds one material value: Kind tells Material's getters which field to read, with floats and
 * ints in Vector.X.
 */
using System.Numerics;

namespace Shardworld.Engine.Rendering;

internal enum MaterialPropertyKind
{
    Float,
    Int,
    Vector,
    Color,
    Matrix,
    Texture,
}

/// <summary>One named value of a material.</summary>
internal struct MaterialProperty
{
    public int Id;
    public MaterialPropertyKind Kind;
    public Vector4 Vector;
    public Matrix4x4 Matrix;
    public Texture? Texture;
}

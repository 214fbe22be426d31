namespace Shardworld.Engine.Rendering;

/// <summary>
/// A solid sphere of <see cref="Radius"/> world units around the object's position, reaching
/// further within the pyramid of directions around an axis face (<see cref="FaceRadius"/>): cameras
/// skip the mesh renderers whose bounds lie wholly behind it. Whoever adds one keeps it inside what
/// is really opaque; a radius of 0 or less hides nothing.
/// </summary>
public sealed class SphereOccluder : Behaviour
{
    /// <summary>The axis faces in order: +x, -x, +y, -y, +z, -z.</summary>
    public const int FaceCount = 6;

    private static readonly List<SphereOccluder> Live = [];
    private readonly float[] _faceRadii = new float[FaceCount];

    internal static List<SphereOccluder> All => Live;

    [Authored] public float Radius { get; set; }

    /// <summary>The solid's reach within face f's pyramid (world axes); never less than <see cref="Radius"/>.</summary>
    public float FaceRadius(int face) => MathF.Max(Radius, _faceRadii[face]);

    public void SetFaceRadius(int face, float radius) => _faceRadii[face] = radius;

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);
}

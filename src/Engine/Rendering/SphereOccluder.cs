namespace Shardworld.Engine.Rendering;

/// <summary>
/// A solid sphere of <see cref="Radius"/> world units around the object's position, reaching
/// further within the pyramid of directions around an axis face (<see cref="FaceRadius"/>), and
/// solid over a shell of distances within each of the finer <see cref="OccluderSectors"/>
/// (<see cref="SectorInnerRadius"/> to <see cref="SectorRadius"/>, both 0 for none): cameras
/// skip the mesh renderers whose bounds lie wholly behind it. Whoever adds one keeps it inside what
/// is really opaque; a radius of 0 or less hides nothing.
/// </summary>
public sealed class SphereOccluder : Behaviour
{
    /// <summary>The axis faces in order: +x, -x, +y, -y, +z, -z.</summary>
    public const int FaceCount = 6;

    private static readonly List<SphereOccluder> Live = [];
    private readonly float[] _faceRadii = new float[FaceCount];
    private readonly float[] _sectorInnerRadii = new float[OccluderSectors.Count];
    private readonly float[] _sectorRadii = new float[OccluderSectors.Count];

    internal static List<SphereOccluder> All => Live;

    [Authored] public float Radius { get; set; }

    /// <summary>The solid's reach within face f's pyramid (world axes); never less than <see cref="Radius"/>.</summary>
    public float FaceRadius(int face) => MathF.Max(Radius, _faceRadii[face]);

    public void SetFaceRadius(int face, float radius) => _faceRadii[face] = radius;

    /// <summary>How far the solid shell within sector s's pyramid reaches from the centre.</summary>
    public float SectorRadius(int sector) => _sectorRadii[sector];

    /// <summary>Where the solid shell within sector s's pyramid starts, from the centre (0: at the centre).</summary>
    public float SectorInnerRadius(int sector) => _sectorInnerRadii[sector];

    public void SetSector(int sector, float innerRadius, float radius) => (_sectorInnerRadii[sector], _sectorRadii[sector]) = (innerRadius, radius);

    /// <summary>The sectors' shells as set: where each starts, where it ends.</summary>
    internal (float[] Inner, float[] Outer) Sectors => (_sectorInnerRadii, _sectorRadii);

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);
}

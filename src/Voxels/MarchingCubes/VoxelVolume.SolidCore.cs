using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Voxels.MarchingCubes;

public partial class VoxelVolume
{
    // a cube whose corners are all solid is solid: every point within a cube diagonal of them is
    private static readonly float CubeDiagonal = MathF.Sqrt(3f);

    private SphereOccluder? _solidCore;
    private bool _isChunksVisible = true;

    /// <summary>The centre of the node box, in node units.</summary>
    public Vector3 CentreNode => new Vector3(Size.X - 1, Size.Y - 1, Size.Z - 1) * 0.5f;

    /// <summary>
    /// The largest sphere around the box's centre that the uploaded meshes show wholly solid, in
    /// world units (0 when the centre is open): nodes beyond the box count as open.
    /// </summary>
    public float SolidCoreRadius => SolidRadius(0);

    /// <summary>
    /// How far the uploaded meshes show the volume wholly solid from the box's centre within the
    /// pyramid of directions around axis face f (+x, -x, +y, -y, +z, -z), in world units; at least
    /// <see cref="SolidCoreRadius"/>.
    /// </summary>
    public float SolidFaceRadius(int face) => MathF.Max(SolidCoreRadius, SolidRadius(1 + face));

    private float SolidRadius(int slot)
    {
        var centre = CentreNode;
        var nearest = MathF.Min(centre.X, MathF.Min(centre.Y, centre.Z));
        var open = nearest * nearest;
        foreach (var chunk in Chunks) open = MathF.Min(open, chunk.OpenNodeDistanceSquared(slot));
        return MathF.Max(0f, MathF.Sqrt(open) - CubeDiagonal) * VoxelSize;
    }

    /// <summary>Keeps the occluder that hides from cameras what lies behind the solid core in step with the uploaded meshes.</summary>
    private void RefreshSolidCore()
    {
        if (_solidCore is null)
        {
            _solidCore = new SceneObject("VoxelVolumeSolidCore").AddComponent<SphereOccluder>();
            _solidCore.Enabled = _isChunksVisible;
        }

        _solidCore.Transform.Position = OriginPosition + CentreNode * VoxelSize;
        _solidCore.Radius = SolidCoreRadius;
        for (var face = 0; face < SphereOccluder.FaceCount; face++) _solidCore.SetFaceRadius(face, SolidFaceRadius(face));
    }
}

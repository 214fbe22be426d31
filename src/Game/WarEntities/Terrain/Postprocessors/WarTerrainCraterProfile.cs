using System.Numerics;
using Shardworld.Engine.Maths;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.WarEntities.Terrain.Postprocessors;

/// <summary>
/// One queued crater's profile, fixed when queued: the kernel thread reads only this copy, so the
/// component may change or stamp again meanwhile.
/// </summary>
internal sealed class WarTerrainCraterProfile(float radius, float height, float smoothingDistance, float peakDistance, AnimationCurve curve)
{
    private readonly float _radiusSquared = radius * radius;

    /// <summary>Inside the rim the node takes the profile; beyond it the stamp only adds material.</summary>
    public void StampAction(VoxelNodeRef node, Vector3 localPosition)
    {
        var planar = localPosition.X * localPosition.X + localPosition.Z * localPosition.Z;
        if (planar > _radiusSquared) return;
        var t = MathF.Sqrt(planar) / radius;
        var h = curve.Evaluate(t) * height;
        var v = Math.Clamp((localPosition.Y - h) / smoothingDistance, -1f, 1f);
        if (t > peakDistance) v = MathF.Min(v, node.Value);
        node.Value = v;
    }
}

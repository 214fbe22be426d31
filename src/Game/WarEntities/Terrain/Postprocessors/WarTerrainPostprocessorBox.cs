/*
 * Queues one brush that repaints terrain inside a box placed by this object's transform. Process
 * does nothing without a surface type or a volume at the object's position.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.WarEntities.Terrain.Postprocessors;

/// <summary>Repaints a turned, bevelled box of terrain with one surface type.</summary>
public sealed class WarTerrainPostprocessorBox : WarTerrainPostprocessorBase
{
    [Authored] private EWarTerrainSurface _terrainSurface = EWarTerrainSurface.None;
    [Authored] private Vector3 _size = Vector3.One;
    [Authored] private VoxelBevelArgs _bevel = default;

    public override void Process()
    {
        if (_terrainSurface == EWarTerrainSurface.None) return;
        var tr = Transform;
        var position = tr.Position;
        if (VolumeAt(position) is not { } volume) return;
        // The brush takes half sizes: a _size of 4 reaches 2 to each side.
        var args = new VoxelBrushArgsBase(position, _size / 2f, VoxelBrushMode.Replace, UtilWarTerrain.GetNodeType(_terrainSurface), null, 0f, -1);
        var m = tr.LocalToWorldMatrix;
        // The translation row is zeroed because the position already goes in through args;
        // rotation and scale stay.
        var shape = new Matrix4x4(m.M11, m.M12, m.M13, 0f, m.M21, m.M22, m.M23, 0f, m.M31, m.M32, m.M33, 0f, 0f, 0f, 0f, 1f);
        volume.EnqueueApplyBrush(new VoxelBrushBoxTransformed(volume, args, _bevel, shape));
    }
}

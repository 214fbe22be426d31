/*
 * Queues a spherical Replace brush on the voxel volume at this object's position, so the nodes it
 * covers take the type of the chosen surface.
 */
using Shardworld.Engine;
using Shardworld.Voxels.MarchingCubes.Brushes;

namespace Shardworld.Game.WarEntities.Terrain.Postprocessors;

/// <summary>Repaints a sphere of terrain with one surface type.</summary>
public sealed class WarTerrainPostprocessorSphere : WarTerrainPostprocessorBase
{
    [Authored] private EWarTerrainSurface _terrainSurface = EWarTerrainSurface.None;
    [Authored] private float _terrainSurfaceRadius = 1f;
    [Authored] private float _replacementSmoothing = 2f;

    public override void Process()
    {
        // GetNodeType gives all-zero weights for None, so this exit keeps the brush from replacing
        // terrain with an empty node type.
        if (_terrainSurface == EWarTerrainSurface.None) return;
        var position = Transform.Position;
        if (VolumeAt(position) is not { } volume) return;
        var args = new VoxelBrushArgsBase(position, _terrainSurfaceRadius, VoxelBrushMode.Replace, UtilWarTerrain.GetNodeType(_terrainSurface), null, 0f, -1);
        volume.EnqueueApplyBrush(new VoxelBrushSphere(volume, args, _replacementSmoothing));
    }
}

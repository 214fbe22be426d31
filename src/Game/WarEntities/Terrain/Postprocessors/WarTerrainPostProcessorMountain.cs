/*
 * Queues a mountain brush once both surface indices pass a range check. The base class's Process
 * finds position, rotation and volume, then calls ApplyBrush.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;

namespace Shardworld.Game.WarEntities.Terrain.Postprocessors;

/// <summary>Stamps a mountain with rock and a snow line.</summary>
public sealed class WarTerrainPostProcessorMountain : WarTerrainPostprocessorPlanetaryStamp
{
    private const int SurfaceCount = 8;

    [Authored] private float _height = 1f;
    [Authored] private float _snowHeight = 0.7f;
    [Authored] private int _rockSurfaceIdx = 4;
    [Authored] private int _iceSurfaceIdx = 1;

    public override void ApplyBrush(VoxelVolume volume, Vector3 position, Quaternion rotation)
    {
        // Valid indices run from 0 to 7; a bad one is logged and nothing is queued.
        if (_rockSurfaceIdx is < 0 or >= SurfaceCount || _iceSurfaceIdx is < 0 or >= SurfaceCount)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Mountain surface idx out of range: {0}, {1}", _rockSurfaceIdx, _iceSurfaceIdx);
            return;
        }

        // The brush size is the larger dimension, so height 3 over radius 2 gives 3.
        var args = new VoxelBrushArgsBase(position, MathF.Max(_height, _radius), VoxelBrushMode.Replace, default, null, 0f, -1);
        volume.EnqueueApplyBrush(new VoxelBrushMountain(volume, args, rotation, _radius, _height, _snowHeight, _rockSurfaceIdx, _iceSurfaceIdx));
    }
}

/*
 * Turns the authored curve into a crater profile and queues it as a stamp brush. Process in the
 * base class supplies position, rotation and volume; the brush is given the profile's StampAction
 * to set the nodes.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;

namespace Shardworld.Game.WarEntities.Terrain.Postprocessors;

/// <summary>Stamps a crater whose profile is a curve over the distance from its centre, with a rim at one of the curve's keys.</summary>
public sealed class WarTerrainPostprocessorCrater : WarTerrainPostprocessorPlanetaryStamp
{
    private const float MinRadius = 1.1920929e-7f;
    private const float MinSmoothing = 0.001f;
    private const float MaxSmoothing = 10000f;

    [Authored] private float _height = 4f;
    [Authored] private float _smoothingDistance = 0.1f;
    [Authored] private AnimationCurve _curve = AnimationCurve.Linear(0f, 0f, 1f, 0f);
    [Authored] private int _peakIdx = 1;

    private float _peakDistance;

    public override void ApplyBrush(VoxelVolume volume, Vector3 position, Quaternion rotation)
    {
        if (_radius < MinRadius) return;
        // The profile divides by this distance, so zero must not reach it.
        _smoothingDistance = Math.Clamp(_smoothingDistance, MinSmoothing, MaxSmoothing);
        if (_peakIdx >= 0 && _peakIdx < _curve.Length)
        {
            // Key time is a share of the radius: 0.6 with radius 10 puts the rim 6 units out.
            _peakDistance = _curve[_peakIdx].Time;
        }
        else
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "PeakIdx is out of range: {0} / {1}", _peakIdx, _curve.Length - 1);
            // At 1 the rim lies on the outer edge, so the whole footprint takes the profile.
            _peakDistance = 1f;
        }

        var profile = new WarTerrainCraterProfile(_radius, _height, _smoothingDistance, _peakDistance, _curve);
        var args = new VoxelBrushArgsBase(position, MathF.Max(_height, _radius), VoxelBrushMode.Replace, default, null, 0f, -1);
        volume.EnqueueApplyBrush(new VoxelBrushPlanetaryStamp(volume, args, rotation, profile.StampAction));
    }
}

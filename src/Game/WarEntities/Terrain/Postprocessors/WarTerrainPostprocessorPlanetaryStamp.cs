/*
 * Works out where a round stamp belongs on the planet and leaves the brush to ApplyBrush in the
 * derived class. Process takes the object's own pose or projects it onto the terrain, sinks the
 * position, finds the volume there and hands all three on. Without a level or volume, or with too
 * large a radius, nothing is queued.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Planetary;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Game.WarEntities.Terrain.Postprocessors;

/// <summary>A shape stamped along the planet's local surface normal, sunk by the cap under its footprint.</summary>
public abstract class WarTerrainPostprocessorPlanetaryStamp : WarTerrainPostprocessorBase
{
    private const float CastFootprint = 0.1f;
    private const float MinSquaredLength = 1.1754944e-38f;

    [Authored] protected float _radius = 1f;

    public override void Process()
    {
        if (!IsActiveAndEnabled) return;
        var position = Transform.Position;
        var rotation = Quaternion.Identity;
        // A PlanetaryTransform means the object's pose is used as it is; otherwise it is
        // projected, and the second call needs the rotation the first one works out.
        if (GetComponent<PlanetaryTransform>() is not null)
        {
            rotation = Transform.Rotation;
        }
        else
        {
            UtilTerrainSpawner.Project2DPositionToPlanetary(ref position, ref rotation, 1f);
            UtilTerrainSpawner.GetProjectedSpawnPositionPlanetary(ref position, rotation, new Vector2(CastFootprint, CastFootprint), LayersCache.MaskVoxelTerrain, true);
        }

        // Sinking comes before the volume lookup, so the lookup sees the final position.
        if (!TrySink(ref position)) return;
        if (VolumeAt(position) is not { } volume) return;
        ApplyBrush(volume, position, rotation);
    }

    /// <summary>Builds and queues the stamp brush at the final position.</summary>
    public abstract void ApplyBrush(VoxelVolume volume, Vector3 position, Quaternion rotation);

    // a radius above the planet's has no cap depth (the square root of a negative number)
    private bool TrySink(ref Vector3 position)
    {
        if (Context?.GameModel.LevelData is not { } level)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.MapGeneration, this, "Planetary stamp {0} needs a loaded level; nothing stamped", Name);
            return false;
        }

        var planetRadius = level.PlanetRadius;
        // Written as a negation so that NaN is refused as well.
        if (!(_radius <= planetRadius))
        {
            MonoLog.LogErrorFormat(MonoLogChannel.MapGeneration, this, "Planetary stamp {0} radius {1} is above the planet radius {2}; nothing stamped", Name, _radius, planetRadius);
            return false;
        }

        // Planet radius 100 and stamp radius 60 give 100 - 80 = 20 units of depth.
        var depth = planetRadius - MathF.Sqrt(planetRadius * planetRadius - _radius * _radius);
        var squared = position.LengthSquared();
        // Sinking runs towards the world origin; a position at the origin has no direction and
        // stays put.
        if (squared > MinSquaredLength) position -= position / MathF.Sqrt(squared) * depth;
        return true;
    }
}

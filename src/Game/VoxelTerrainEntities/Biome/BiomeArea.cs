/*
 * Samples points over an area of the flat layout, projects each onto the planet and instantiates a
 * weighted random entity where a sphere check finds room. Spawn needs a matching biome group and a
 * sampler on the same object; without either it logs an error and spawns nothing. The draws for
 * shuffle, offset, yaw, scale and template share one generator, so adding or reordering a draw
 * changes later placements for the same seed.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Misc;
using Shardworld.Framework.Utils;
using Shardworld.Game.Contexts;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.VoxelTerrainEntities.Biome;

/// <summary>
/// A polygon of the flat level layout (its area sampler beside it) that scatters random entities
/// of one biome group over the generated planet's surface wherever there is room.
/// </summary>
public sealed class BiomeArea : Behaviour
{
    private const float FullTurn = 6.2831855f;
    private const float CastFootprint = 0.4f;
    /// <summary>
    /// At or below this squared length IsFree uses a zero direction and does not divide by the
    /// length.
    /// </summary>
    private const float MinSquaredLength = 1.1754944e-38f;

    // main thread only: every area of a load samples into the same buffer
    private static readonly List<Vector2> Points = new(256);

    [Authored] internal EBiomeGroupType _type = EBiomeGroupType.Trees;
    [Authored] internal EAreaSampleMode _sampleMode = EAreaSampleMode.Uniform;
    [Authored] internal int _subType;
    [Authored] internal float _spawnRadius = 4f;
    [Authored] internal float _spawnCheckRadius = 3f;
    [Authored] internal float _spawnCheckHeightOffset = 0.05f;
    [Authored] internal float _positionRandomizationRadius = 0.5f;
    [Authored] internal Vector2 _scaleRange = Vector2.One;
    [Authored] internal int _maxSpawnes = int.MaxValue;
    [Authored] internal int _priority;
    [Authored] internal bool _isFixedRandomSeed;
    [Authored] internal int _fixedRandomSeed;

    public EBiomeGroupType Type => _type;

    public int SubType => _subType;

    public int Priority => _priority;

    /// <summary>
    /// Places entities of the biome's group for this area's type and subtype on the planet, under
    /// <paramref name="parent"/> (the scene root without one), and appends them to <paramref name="spawnedEntities"/>.
    /// </summary>
    public void Spawn(VoxelBiomeAsset? biome, ConsistentRandom random, Transform? parent, List<WarEntity> spawnedEntities)
    {
        // A fixed seed gives the area its own generator, so it leaves the caller's sequence
        // untouched.
        if (_isFixedRandomSeed) random = new ConsistentRandom(_fixedRandomSeed);
        if (biome?.GetGroup(_type, _subType) is not { } group)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.MapGeneration, this, "Biome area {0}: biome {1} has no {2} group of subtype {3}; nothing spawned", Name, biome?.Name ?? "(none)", _type, _subType);
            return;
        }

        if (GetComponent<IAreaSampler>() is not { } sampler)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.MapGeneration, this, "Biome area {0} has no area sampler beside it; nothing spawned", Name);
            return;
        }

        Points.Clear();
        sampler.SampleUniform(Points, _spawnRadius * group.SpawnRadiusScale, group.AreaOffset);
        // With more points than may be used, shuffling spreads the chosen ones over the area;
        // otherwise the first in sample order would win.
        if (Points.Count > _maxSpawnes) UtilsRandom.Shuffle(Points, random);

        // Spacing and check radius share one scale: a scale of 2 turns the defaults 4 and 3 into 8
        // and 6.
        var checkRadius = _spawnCheckRadius * group.SpawnRadiusScale;
        var count = 0;
        foreach (var point in Points)
        {
            if (count >= _maxSpawnes) break;
            var x = point.X + random.NextFloat() * _positionRandomizationRadius;
            var z = point.Y + random.NextFloat() * _positionRandomizationRadius;
            var position = new Vector3(x, 0f, z);
            var rotation = Quaternion.Identity;
            UtilTerrainSpawner.Project2DPositionToPlanetary(ref position, ref rotation, 1f);
            // A negative result means no terrain spot was found. The point is skipped, except that
            // water bombs take the water level as their Y when it is known.
            if (UtilTerrainSpawner.GetProjectedSpawnPositionPlanetary(ref position, rotation, new Vector2(CastFootprint, CastFootprint), LayersCache.MaskVoxelTerrain, true) < 0)
            {
                if (_type != EBiomeGroupType.WaterBombs || WaterLevel() is not { } waterLevel) continue;
                position.Y = waterLevel;
            }

            // Tested before yaw, scale and template are drawn, so a rejected point uses up only
            // its two offset draws.
            if (!IsFree(position, checkRadius)) continue;

            var yaw = random.NextFloat() * FullTurn;
            // Multiplied on the right, so the yaw turns about the entity's own up axis, after the
            // tilt from the projection.
            rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            var scale = random.NextFloat(_scaleRange.X, _scaleRange.Y);
            if (group.GetRandom(random)?.Template is not { } template) continue;

            var templateTr = template.Transform;
            var created = Instantiate(template, position + templateTr.LocalPosition, rotation * templateTr.LocalRotation, parent);
            created.Transform.LocalScale = templateTr.LocalScale * scale;
            spawnedEntities.Add(created);
            // Only created entities count towards the limit, so later points can stand in for
            // rejected ones.
            count++;
        }

        Points.Clear();
    }

    private bool IsFree(Vector3 position, float radius)
    {
        var squared = position.LengthSquared();
        var n = squared > MinSquaredLength ? position / MathF.Sqrt(squared) : Vector3.Zero;
        // Pushes the sphere away from the planet's centre at the origin, so that it hovers over
        // the ground instead of touching it. With radius 3 and offset 0.05 the centre lies 3.05
        // out and the lowest point 0.05 above the position.
        var centre = position + n * (radius + _spawnCheckHeightOffset);
        return !Physics.CheckSphere(centre, radius, LayersCache.Mask_GameEntities_VoxelTerrain_All);
    }

    private static float? WaterLevel() => GameEntityContext.IsInitialized ? GameEntityContext.Instance?.VoxelWorld.WaterLevel : null;
}

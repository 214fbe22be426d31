/*
 * Casts rays at the voxel terrain ring by ring from a routine and prints a decal at each hit.
 * Start checks that the decal system is ready and launches PrintRoutine, which takes each ring's
 * shape from GetRing and spreads the work over time with random waits. The scene object is
 * destroyed when the rings are done, or earlier if the decal system is not available.
 */
using System.Collections;
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Effects;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Routines;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.WarEntities.PlanetMode;

/// <summary>
/// Once placed, prints scorch decals on the planet in rings of a downward cone over a few
/// seconds, the cone narrowing while its rays start higher and reach further, then removes itself.
/// </summary>
public sealed class WarEntityDecalSpawnerPlanetCone : Behaviour
{
    /// <summary>
    /// Shorter random pauses are dropped, and the next ray is cast without yielding.
    /// </summary>
    private const float MinWait = 0.03f;

    [Authored] private Int2 _radialStepsRange = new(3, 6);
    [Authored] private Vector2 _radialStepIntervalRange = new(0.3f, 0.6f);
    [Authored] private int _maxAngularSteps = 12;
    [Authored] private float _angularStepProbability = 0.3f;
    [Authored] private float _angularStepMaxDelay = 0.3f;
    [Authored] private Vector2 _coneAngleRange = new(30f, 10f);
    [Authored] private float _coneAngleVariation = 5f;
    [Authored] private Vector2 _maxHitDistanceRange = new(10f, 30f);
    [Authored] private Vector2 _verticalOffsetRange = new(0f, 10f);

    private Transform _tr = null!;
    private DecalPrinter? _printer;

    /// <summary>Ring <paramref name="index"/> of <paramref name="count"/>: its progress, cone angle (degrees, before variation), ray length and origin height.</summary>
    public (float Progress, float ConeAngle, float RayLength, float VerticalOffset) GetRing(int index, int count)
    {
        // Progress starts at 0 and stops short of 1: four rings give 0, 0.25, 0.5 and 0.75, which
        // with the default ranges means angles of 30, 25, 20 and 15 degrees and rays of 10, 15, 20
        // and 25. A single ring uses the end values.
        var r = count >= 2 ? (float)index / count : 1f;
        return (r, Lerp(_coneAngleRange, r), Lerp(_maxHitDistanceRange, r), Lerp(_verticalOffsetRange, r));
    }

    protected override void Start()
    {
        if (!DecalKit.IsInitialized)
        {
            Destroy(SceneObject);
            return;
        }

        _tr = Transform;
        _printer = GetComponent<DecalPrinter>();
        StartRoutine(PrintRoutine());
    }

    private static float Lerp(Vector2 range, float t) => range.X + (range.Y - range.X) * t;

    private IEnumerator PrintRoutine()
    {
        // The upper end is left out, so the default range gives 3 to 5 rings.
        var n = EngineRandom.Range(_radialStepsRange.X, _radialStepsRange.Y);
        // The pose is captured once, so all rings share it even if the object moves during the
        // waits.
        var origin = _tr.Position;
        var up = _tr.Up;
        var m = _tr.LocalToWorldMatrix;
        m.Translation = Vector3.Zero;
        for (var i = 0; i < n; i++)
        {
            yield return new WaitForSeconds(EngineRandom.Range(_radialStepIntervalRange.X, _radialStepIntervalRange.Y));
            var (_, coneAngle, rayLength, verticalOffset) = GetRing(i, n);
            var a = (coneAngle + EngineRandom.Range(-_coneAngleVariation, _coneAngleVariation)) * (MathF.PI / 180f);
            // The angle is measured down from the local horizontal: 30 degrees gives about (-0.87,
            // -0.5, 0) and 10 degrees about (-0.98, -0.17, 0), so a smaller angle means a flatter
            // ray.
            var baseDirection = new Vector3(-MathF.Cos(a), -MathF.Sin(a), 0f);
            var ringOrigin = origin + up * verticalOffset;
            for (var j = 0; j < _maxAngularSteps; j++)
            {
                // Thins the ring out at random: with 12 steps and a probability of 0.3, about 3 or
                // 4 rays are cast on average.
                if (EngineRandom.Value > _angularStepProbability) continue;
                var pause = EngineRandom.Range(0f, _angularStepMaxDelay);
                if (pause > MinWait) yield return new WaitForSeconds(pause);
                // The decal system may have gone away during a wait, so it is checked again before
                // each ray.
                if (!DecalKit.IsInitialized)
                {
                    Destroy(SceneObject);
                    yield break;
                }

                // Spaces the steps evenly around the local up axis, 30 degrees apart for 12 steps.
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, j * (2f * MathF.PI / _maxAngularSteps));
                var direction = Vector3.TransformNormal(Vector3.Transform(baseDirection, turn), m);
                // A transform scaled to zero would leave no direction, and normalising it would
                // give NaN.
                if (direction.LengthSquared() <= 1.1754944e-38f) continue;
                if (Physics.Raycast(ringOrigin, Vector3.Normalize(direction), out var hit, rayLength, LayersCache.MaskVoxelTerrain))
                    _printer?.Print(hit.Point, QuaternionEx.LookRotation(-hit.Normal), null, 0);
            }
        }

        Destroy(SceneObject);
    }
}

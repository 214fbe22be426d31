/*
 * Start launches a routine that picks a number of decals, then waits and prints for each of them.
 * Without a printer on the object the routine runs through but prints nothing.
 */
using System.Collections;
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Effects;
using Shardworld.Engine.Routines;
using Shardworld.Framework.Utils;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.WarEntities.DestructionRenderers;

/// <summary>On the object that replaces a destroyed planet entity: prints a few decals around it, one after another.</summary>
public sealed class WarEntityDeathDecalSpawner : Behaviour
{
    [Authored] private ERotatinMode _rotatinMode = ERotatinMode.None;
    [Authored] private Int2 _countRange = new(3, 6);
    [Authored] private Vector2 _intervalRange = new(0.1f, 0.3f);
    [Authored] private Vector3 _positionRandomization = Vector3.Zero;

    private Transform _tr = null!;
    private DecalPrinter? _printer;

    public enum ERotatinMode
    {
        None = 0,
        CopyRotation = 1,
        Planetary = 2,
    }

    protected override void Start()
    {
        _tr = Transform;
        _printer = GetComponent<DecalPrinter>();
        StartRoutine(PrintRoutine());
    }

    private IEnumerator PrintRoutine()
    {
        var count = EngineRandom.Range(_countRange.X, _countRange.Y);
        // Position and rotation are read once, before the first wait, so the decals stay around
        // the starting place even if the object moves.
        var origin = _tr.Position;
        // Planetary takes the direction from the world origin as up, with a guard for an object at
        // the origin, where normalizing would divide by zero.
        var rotation = _rotatinMode switch
        {
            ERotatinMode.Planetary => UtilsMath.GetPlanetaryRotation(origin.LengthSquared() > 1.1754944e-38f ? Vector3.Normalize(origin) : Vector3.Zero),
            ERotatinMode.CopyRotation => _tr.Rotation,
            _ => Quaternion.Identity,
        };
        for (var i = 0; i < count; i++)
        {
            // The wait comes before the first decal too, so with the default range three decals
            // take 0.3 to 0.9 seconds.
            yield return new WaitForSeconds(EngineRandom.Range(_intervalRange.X, _intervalRange.Y));
            var r = _positionRandomization;
            var offset = new Vector3(EngineRandom.Range(-r.X, r.X), EngineRandom.Range(-r.Y, r.Y), EngineRandom.Range(-r.Z, r.Z));
            // The offset is turned with the decal, so its ranges apply along the decal's own axes.
            _printer?.Print(origin + Vector3.Transform(offset, rotation), rotation);
        }
    }
}

using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>The sunk boat: once destroyed it shatters (pushed by the blast it was applied with, if any), or each hull part still there takes a finishing blast.</summary>
public sealed class BoatStateDestroyed : BoatStateBase
{
    private static readonly ExplosionProfile FinishingBlast = new(10f, 2f, 0f, 0f, 0f, 0f);

    public override void OnEnter()
    {
        var boat = Context;
        if (!boat.MarkDestroyedAndFireSignal()) return;
        if (boat._shatterTool is not null)
        {
            boat.Shatter(StateArgs is ExplosionArgs sinking ? sinking : null);
            return;
        }

        foreach (var part in boat._baseParts)
        {
            if (!EngineObject.IsAlive(part)) continue;
            var blast = new ExplosionArgs(ExplosionType.DecorationDestruction, null, part.SceneObject, null, part.Transform.Position, Vector3.UnitY, FinishingBlast, false);
            part.ApplyExplosion(in blast);
        }
    }

    public override void OnExit()
    {
    }

    public override void Tick()
    {
    }
}

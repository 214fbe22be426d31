/*
 * Runs a stage with voxel props and checks what destroying them does to the terrain, the progress
 * and the signals. The test records the barrels' positions and the ground height there, subscribes
 * to explosions and destructions, and then keeps the player's unit bouncing beside the barrels
 * until they are gone. It then compares the ground with the recorded heights and breaks a crate
 * with an explosion of its own. The listeners must be in place before play starts, and the heights
 * must be measured before the first blast.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model;
using Shardworld.Game.States;
using Shardworld.Game.VoxelTerrainEntities;

namespace Shardworld.GameFlow.Tests.States;

/// <summary>The first core level's voxel props in a running stage.</summary>
public sealed class VoxelPropsRunTests(ITestOutputHelper output)
{
    [Fact]
    public void BouncingBesideABarrelClusterSetsEachBarrelOffOnceLeavingCratersAndProgressAndAHardHitShattersACrate()
    {
        using var flow = new GameFlow(m => (m.LevelId, m.MaxReachedLevelId, m.IsLevelSelected) = (2, 2, true));
        flow.WaitFor<PreGameMenuState>();
        var placed = flow.Scene.Resolve<LevelGenerator>().PlacedEntities;
        // Entities without a barrel yield null, which OfType drops.
        var barrels = placed.Select(e => e.GetComponent<VoxelBehaviourBarrel>()).OfType<VoxelBehaviourBarrel>().ToList();
        Assert.Equal(4, barrels.Count);
        var stood = barrels.Select(b => b.Transform.Position).ToList();
        var groundBefore = stood.Select(Ground).ToList();
        var blasts = new Dictionary<SceneObject, int>();
        var explosions = GameEntityContext.Instance!.ExplosionsService;
        // Counts barrel blasts by source object. The first one stores 0 + 1 = 1; a second from the
        // same barrel would make it 2 and fail the check for exactly one.
        explosions.Exploded += a =>
        {
            if (a.Type == ExplosionType.Barrel && a.SourceObject is { } s) blasts[s] = blasts.GetValueOrDefault(s) + 1;
        };
        var destroyed = new List<VoxelEntityBehaviourBase>();
        using var heard = flow.Scene.Resolve<Engine.Injection.SignalBus>().Subscribe<SignalVoxelEntityDestruction>(s => destroyed.Add(s.Entity));
        flow.WaitForPagesSettled("a page keeps fading");
        flow.Tap(new Vector2(0.5f, 0.74f));
        flow.WaitFor<NormalState>();
        var model = flow.Scene.Resolve<GameModel>();
        // Gives the stage far more time than the waits below need, so it cannot end on the timer
        // while barrels still stand.
        model.StageTimer = 1e4f;
        var progressBefore = model.StageProgress.Value;

        // the unit bounces at the cluster's side until every barrel has gone off
        var centre = stood.Aggregate(Vector3.Zero, (a, b) => a + b) / stood.Count;
        // The planet's centre is the origin, so a normalised position points straight up from the
        // ground.
        var up = Vector3.Normalize(centre);
        // A direction along the ground, at right angles to up. It needs a cluster that does not
        // lie on the Y axis, where the cross product would be zero.
        var side = Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY));
        var stand = centre + side * 3f + up * 1f;
        var player = flow.Scene.Resolve<PlayerController>().MainControlledUnit!.Entity!;
        player.Transform.Position = stand;
        var allGone = flow.Host.StepUntil(() =>
        {
            // Bounces and blasts push the unit about. At 2.4 units from the stand it is left
            // alone; at 2.6 it is put back, so it stays near the barrels.
            if (Vector3.Distance(player.Transform.Position, stand) > 2.5f) player.Transform.Position = stand;
            return barrels.All(b => b.IsEntityDestroyed);
        }, 1200);
        // the craters are carved and meshed on the kernel's threads
        var cratered = BackgroundWork.StepUntil(flow.Host, () => Enumerable.Range(0, stood.Count).All(i => Ground(stood[i]) < groundBefore[i] - 0.5f));

        output.WriteLine($"barrels gone {barrels.Count(b => b.IsEntityDestroyed)}, blasts {string.Join(", ", blasts.Values)}, progress {progressBefore} -> {model.StageProgress.Value}");
        Assert.True(allGone, $"{barrels.Count(b => !b.IsEntityDestroyed)} barrels still stand");
        // As many sources as barrels, and one blast for each source in the next check, together
        // rule out both a silent barrel and a repeated blast.
        Assert.Equal(barrels.Count, blasts.Count);
        Assert.All(blasts.Values, n => Assert.Equal(1, n));
        Assert.All(barrels, b => Assert.Single(destroyed, d => ReferenceEquals(d, b)));
        Assert.True(cratered, $"no crater where a barrel stood: {string.Join(", ", stood.Select((p, i) => $"{groundBefore[i]} -> {Ground(p)}"))}");
        Assert.True(model.StageProgress.Value > progressBefore, "the stage progress did not rise");

        // a crate hit hard enough shatters into shards that fall
        var crate = placed.Select(e => e.GetComponent<VoxelBehaviourPushable>()).OfType<VoxelBehaviourPushable>().First(p => p._generateFracture && !p.IsEntityDestroyed);
        var at = crate.Transform.Position;
        // Set off one unit above the crate and aimed at the planet's centre. The first profile
        // value is the crate's own durability plus 5, so the hit exceeds it whatever the level
        // sets.
        explosions.Explode(new ExplosionArgs(ExplosionType.Weapon, null, null, null, at + Vector3.Normalize(at), -Vector3.Normalize(at),
            new ExplosionProfile(crate._durability + 5f, 3f, 0f, 0f, 1f, 1f), false));
        flow.Host.Step(2);
        Assert.True(crate.IsEntityDestroyed && crate.IsDestroyed, "the crate did not shatter");
        Assert.Single(destroyed, d => ReferenceEquals(d, crate));
        Assert.DoesNotContain(flow.Log.Entries, e => e.Level is LogLevel.Exception or LogLevel.Error);
    }

    /// <summary>Distance from the planet's centre of the terrain under the point.</summary>
    private static float Ground(Vector3 point)
    {
        var up = Vector3.Normalize(point);
        // The ray starts 20 units above the point and is 60 long, so it reaches 40 below it. The
        // mask limits it to terrain, which keeps props standing there out of the measurement. A
        // miss gives 0.
        return Physics.Raycast(point + up * 20f, -up, out var hit, 60f, LayersCache.MaskVoxelTerrain) ? hit.Point.Length() : 0f;
    }
}

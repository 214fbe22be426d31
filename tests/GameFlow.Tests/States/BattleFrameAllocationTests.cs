using System.Runtime.CompilerServices;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.Utils;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities.Bullets;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.GameFlow.Tests.States;

/// <summary>Level 1 in play with 30 rookies fighting on a lane: frames without a shot, a state change or a new object allocate nothing on the main thread.</summary>
public sealed class BattleFrameAllocationTests(ITestOutputHelper output)
{
    private const int PerRank = 5;
    private const int Ranks = 3;
    private const int Waypoints = 7;

    [Fact]
    public void SteadyFramesOfThirtyFightingRookiesAllocateNothingOutsideEvents()
    {
        using var flow = new GameFlow();
        var model = flow.PlayHeld();
        var player = flow.Scene.Resolve<PlayerController>().MainControlledUnit!;
        Unkillable(player);
        var longitude = UtilsMath.GetLongitudeLatitudeFromPosition(player.Position, isPositiveRange: false).X + MathF.PI;
        var waypoints = PlanetLaneKit.Lane(model, longitude, longitude + 0.4f, 0.8f, Waypoints).Road!.Waypoints;
        var rookies = new List<WarUnitRookie>();
        for (var rank = 0; rank < Ranks; rank++)
        {
            for (var i = 0; i < PerRank; i++)
            {
                rookies.Add(PlanetLaneKit.Rookie("Templates/Units/RookieTeam1", 0, waypoints[rank].Position, i, PerRank, EWarLaneDirection.Direct, rank));
                var inverse = Waypoints - 1 - rank;
                rookies.Add(PlanetLaneKit.Rookie("Templates/Units/RookieTeam2", 1, waypoints[inverse].Position, i, PerRank, EWarLaneDirection.Inverse, inverse));
            }
        }

        foreach (var rookie in rookies) Unkillable(rookie);
        var jumper = (GameCharacterMovementControllerPlanetJumper)player.MovementController!;
        // the player's unit holds still: its craters are the play-frame test's, this one measures the fight
        jumper.Enabled = false;
        var frame = 0;
        var lastEvent = int.MinValue;

        // warm-up: weapons equipped, pools filled, the ranks closed up and firing
        for (var i = 0; i < 300; i++) Step(flow, ref frame);
        var fighting = rookies.Count(r => r.StateMachine!.State is WarUnitStateAttack);
        Assert.True(fighting >= rookies.Count / 2, $"only {fighting} of {rookies.Count} rookies fight");

        var quiet = 0;
        long quietBytes = 0;
        var report = new List<string>();
        var roots = RootCount();
        var bullets = FlyingBullets();
        var states = rookies.Select(r => r.StateMachine!.State).ToArray();
        for (var i = 0; i < 900; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Step(flow, ref frame);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var nowRoots = RootCount();
            // a shot fired or ended (its hit or miss effect) is an event
            var nowBullets = FlyingBullets();
            if (nowBullets != bullets) lastEvent = frame;
            // a unit changing its state (a new target, a chase) is one too: the machine makes the new state
            for (var k = 0; k < rookies.Count; k++)
            {
                if (ReferenceEquals(states[k], rookies[k].StateMachine!.State)) continue;
                states[k] = rookies[k].StateMachine!.State;
                lastEvent = frame;
            }

            var isEvent = frame - lastEvent <= 2 || nowRoots != roots;
            (roots, bullets) = (nowRoots, nowBullets);
            if (isEvent) continue;
            quiet++;
            quietBytes += bytes;
            if (bytes > 0) report.Add($"frame {frame}: {bytes} B");
        }

        output.WriteLine($"{quiet} quiet frames, {quietBytes} B, {rookies.Count(r => r.StateMachine!.State is WarUnitStateAttack)} fighting");
        Assert.True(quiet >= 20, $"only {quiet} frames without a shot, a state change or a new object");
        // a steady frame allocates nothing, touching pairs met for the first time included (the physics
        // reserves them); one rare frame in a run is tolerated for what busy machines showed outside the
        // update phases, while a per-frame allocation fails at once
        Assert.True(report.Count <= 1 && quietBytes < 1024, $"steady frames allocated: {string.Join(", ", report)}");
    }

    private static void Step(GameFlow flow, ref int frame)
    {
        frame++;
        flow.Host.Step();
        Thread.Sleep(2);
    }

    private static void Unkillable(WarUnit unit)
    {
        WarField.Set(unit.Entity!.Health, "_maxHealth", 1e9f);
        unit.Entity.Health.ResetToMax();
    }

    /// <summary>Which bullets fly: changes with every shot fired and every shot ended.</summary>
    private static long FlyingBullets()
    {
        long signature = 0;
        foreach (var bullet in Game.Tests.WarEntities.Weapons.WeaponKit.LiveBullets())
        {
            if (bullet.State == EBulletState.Flying) signature += RuntimeHelpers.GetHashCode(bullet) + 1L;
        }

        return signature;
    }

    private static int RootCount()
    {
        var count = 0;
        var scenes = SceneManager.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++) count += scenes[i].RootCount;
        return count;
    }
}

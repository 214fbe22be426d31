using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Utils;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.States;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.HUDMarkers;

namespace Shardworld.GameFlow.Tests.States;

/// <summary>The shipped rookies on level 1's planet in a running stage: they walk a lane, fight the player's unit and fall to its bounces.</summary>
public sealed class PlanetBattleTests(ITestOutputHelper output)
{
    private const int Rookies = 6;
    private const float LaneLatitude = 0.8f;

    [Fact]
    public void TeamTwoRookiesWalkALaneOfThePlanetThenShootThePlayerAndFallToItsBounces()
    {
        using var flow = new GameFlow();
        var model = flow.PlayHeld();
        var player = Assert.IsAssignableFrom<WarUnitPlayer>(flow.Scene.Resolve<PlayerController>().MainControlledUnit);
        var longitude = UtilsMath.GetLongitudeLatitudeFromPosition(player.Position, isPositiveRange: false).X + 2f;
        var lane = PlanetLaneKit.Lane(model, longitude, longitude + 0.6f, LaneLatitude, 5);
        var waypoints = lane.Road!.Waypoints.Select(w => w.Position).ToArray();
        var laneLength = waypoints.Zip(waypoints.Skip(1), Vector3.Distance).Sum();
        var rookies = Enumerable.Range(0, Rookies).Select(i => PlanetLaneKit.Rookie("Templates/Units/RookieTeam2", 1, waypoints[0], i, Rookies)).ToList();

        var walked = new float[Rookies];
        var last = rookies.Select(r => r.Position).ToArray();
        for (var frame = 0; frame < 1800 && rookies.Any(r => r.StateMachine!.State is WarUnitStateLaneRun); frame++)
        {
            flow.Host.Step();
            if (frame % 30 != 0) continue;
            for (var i = 0; i < Rookies; i++)
            {
                walked[i] += Vector3.Distance(last[i], rookies[i].Position);
                last[i] = rookies[i].Position;
            }
        }

        for (var i = 0; i < Rookies; i++)
        {
            var left = Vector3.Distance(rookies[i].Position, waypoints[^1]);
            output.WriteLine($"rookie {i}: walked {walked[i]:0.0} of {laneLength:0.0}, {left:0.0} from the end, {rookies[i].StateMachine!.State!.GetType().Name}, health {rookies[i].Entity!.Health.CurrentHealth}");
        }

        Assert.All(walked, w => Assert.True(w >= 0.8f * laneLength, $"walked {w} of {laneLength}"));
        Assert.All(rookies, r => Assert.True(Vector3.Distance(r.Position, waypoints[^1]) <= 3f, $"ended {Vector3.Distance(r.Position, waypoints[^1])} from the last waypoint"));
        var health = player.Entity!.Health;
        Assert.True(health.IsFull);

        // in range: they shoot the player's unit
        var end = waypoints[^1];
        var up = Vector3.Normalize(end);
        // held in range over the ground: left to bounce, it digs itself a pit below their line of fire as fast as the kernel carves
        var inRange = end + Vector3.Normalize(waypoints[^2] - end) * 7f + up * 2f;
        bool HeldInRange(Func<bool> condition)
        {
            player.Transform.Position = inRange;
            return condition();
        }

        Assert.True(flow.Host.StepUntil(() => HeldInRange(() => !health.IsFull), 600), "no bullet reached the player's unit");
        // the attackers carry the enemy-near marker
        var markers = rookies.Select(r => r.GetComponentInChildren<WarEntityHUDMarkerSpawner>()!).ToList();
        Assert.True(flow.Host.StepUntil(() => HeldInRange(() => markers.Any(m => m.State == EHudMarkerState.Visible)), 120), "no marker over an attacker");
        output.WriteLine($"hit: health {health.CurrentHealth}, live bullets {Game.Tests.WarEntities.Weapons.WeaponKit.LiveBullets().Count}");

        // bounced onto them: some fall, and their drops fly into the player's inventory
        var inventory = player.Inventory!;
        var before = inventory.Resources.Sum(r => r.Count);
        flow.Scene.Resolve<EmpowerService>().Power.Value = 0.5f;
        // steered onto the nearest of them every 45 frames, as a player would follow them out of its pit;
        // kept alive meanwhile, since six of them at point-blank range may kill it first
        var frames = 0;
        bool BouncedOntoThem()
        {
            health.ResetToMax();
            if (rookies.Any(r => r.Entity!.Health.IsDead)) return true;
            if (frames++ % 45 != 0) return false;
            var nearest = rookies.MinBy(r => Vector3.Distance(r.Position, player.Position))!;
            player.Transform.Position = nearest.Position + Vector3.Normalize(nearest.Position) * 3f;
            return false;
        }

        Assert.True(flow.Host.StepUntil(BouncedOntoThem, 900), "the bounces killed no rookie");
        Assert.True(flow.Host.StepUntil(() =>
        {
            health.ResetToMax();
            return inventory.Resources.Sum(r => r.Count) > before;
        }, 900), "no drop reached the inventory");
        output.WriteLine($"killed {rookies.Count(r => r.Entity!.Health.IsDead)}, inventory {before} -> {inventory.Resources.Sum(r => r.Count)}, health {health.CurrentHealth}");

        // killed by the rookies' fire, or a blast of theirs: the stage ends in the first game-over phase, which offers the revive
        flow.Host.StepUntil(() => HeldInRange(() => health.IsDead), 600);
        var shooter = rookies[0].Entity!;
        var blast = new ExplosionProfile(health.CurrentHealth + 1f, 2f, 0f, 0f, 0f, 0f);
        if (!health.IsDead) GameEntityContext.Instance!.ExplosionsService.Explode(new ExplosionArgs(ExplosionType.Weapon, null, null, shooter, player.Position, Vector3.UnitY, blast, false));
        flow.WaitFor<GameOverStatePhaseA>();
        Assert.True(health.IsDead);
        Assert.False(model.IsStageVictory);
        var offer = flow.Hud.PageGameOverPhaseAHandlers!;
        Assert.True(flow.Host.StepUntil(() => offer.IsOpened, 600), "no revive offer");

        // a watched revive brings the player's unit back where it fell
        offer._btnWatchAd!.OnClick.Invoke();
        flow.WaitFor<NormalState>();
        var revived = flow.Scene.Resolve<PlayerController>().MainControlledUnit;
        Assert.True(revived is { Entity.Health.IsFull: true } && !ReferenceEquals(revived, player), "the revive left the player's unit dead");
        flow.Host.Step(30);
        Assert.IsType<NormalState>(flow.Controller.State);
        Assert.DoesNotContain(flow.Log.Entries, e => e.Level is LogLevel.Exception or LogLevel.Error);
    }
}

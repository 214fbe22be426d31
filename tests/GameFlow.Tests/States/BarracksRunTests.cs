using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Contexts;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Tests.WarEntities.Weapons;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Bullets;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Structures;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.GameFlow.Tests.States;

/// <summary>Level 4's barracks send rookies down the first road from both ends; the tower cannon by the pole shells the team-1 ones that come near, and no other.</summary>
public sealed class BarracksRunTests(ITestOutputHelper output)
{
    private const int LaneRunnerLimit = 6;
    // what the shell's crater may take to reach the terrain's colliders: game time and kernel passes, both
    private const float CraterSeconds = 5f;
    private const int CraterPasses = 60;

    [Fact]
    public void UnitsLeaveBothBarracksAlongTheRoadUnderTheirLimitsAndTheCannonShellsOnlyTeamOneUnitsThatComeNear()
    {
        using var flow = new GameFlow(m => (m.LevelId, m.MaxReachedLevelId, m.IsLevelSelected) = (3, 3, true));
        var model = flow.PlayHeld();
        var placed = flow.Scene.Resolve<LevelGenerator>().PlacedEntities;
        var cannon = Assert.Single(placed, e => LevelPlacement.KindOf(e) == LevelPlacement.Cannons).GetComponent<WarTowerCannon>()!;
        // the player's unit waits at the far pole, out of the battle
        var player = flow.Scene.Resolve<PlayerController>().MainControlledUnit!;
        player.Transform.Position = new Vector3(0f, -(model.LevelData!.PlanetRadius + 4f), 0f);
        var statistics = GameEntityContext.Instance!.WarEntityStatisticsService;
        var maxOnLanes = new int[2];
        var laneRunners = new HashSet<WarUnit>();
        var targets = new HashSet<WarEntity>();
        WarUnit? brought = null;
        BulletController? shell = null;

        // team 2 often holds the road's far half for minutes, so the first team-1 runner is brought onto the
        // road within the cannon's reach to guard there; the unit aimed at holds out until the shot, since
        // team 2's fire near the cannon often kills it within the cannon's 1.2 s reload
        var isFired = flow.Host.StepUntil(() =>
        {
            for (var team = 0; team < 2; team++) maxOnLanes[team] = Math.Max(maxOnLanes[team], statistics.GetTeamStatistics(team)!.UnitsOnLanesCount);
            if (Time.FrameCount % 30 == 0) laneRunners.UnionWith(SceneManagerUnits().Where(u => u.Lane is not null));
            if (brought is null && laneRunners.FirstOrDefault(u => u.Entity!.TeamId == 0 && !u.Entity.Health.IsDead) is { } runner)
            {
                brought = runner;
                BringNear(runner, cannon.SceneObject.Transform.Position);
            }

            if ((cannon.State as WarTowerCannon.WarTowerCannonStateAttack)?.Target is { Health.IsDead: false } target)
            {
                targets.Add(target);
                target.Health.ResetToMax();
            }

            return (shell = WeaponKit.LiveBullets().FirstOrDefault(IsShell)) is not null;
        }, 6000);

        var teams = laneRunners.GroupBy(u => u.Entity!.TeamId).ToDictionary(g => g.Key, g => g.Count());
        output.WriteLine($"lane runners by team {string.Join(", ", teams)}, most on the lanes at once {maxOnLanes[0]} and {maxOnLanes[1]}, {targets.Count} units aimed at, shell at frame {Time.FrameCount}");
        Assert.NotEmpty(targets);
        Assert.All(targets, t => Assert.Equal(0, t.TeamId));
        Assert.True(isFired, "the cannon fired no shell");
        Assert.True(teams.GetValueOrDefault(0) > 0 && teams.GetValueOrDefault(1) > 0, "a barracks sent no unit");
        Assert.All(maxOnLanes, m => Assert.InRange(m, 1, LaneRunnerLimit));
        Assert.All(laneRunners, u => Assert.Equal(0, u.Lane!.Idx));

        // the shot lands and carves the ground under it
        var landing = Vector3.Zero;
        var before = Array.Empty<float>();
        Assert.True(flow.Host.StepUntil(() =>
        {
            if (shell!.State != EBulletState.Flying) return true;
            landing = shell.Transform.Position;
            before = GroundAround(landing);
            return false;
        }, 600), "the shell never landed");
        var volume = flow.Scene.Resolve<VoxelWorld>().Volumes[0];
        var (landed, passes) = (Time.FrameCount, volume.RefreshIteration);
        var carved = flow.StepUntilCarved(() => GroundAround(landing).Zip(before).Any(p => p.First < p.Second - 0.3f), CraterSeconds, CraterPasses);
        output.WriteLine($"crater looked for over {Time.FrameCount - landed} frames and {volume.RefreshIteration - passes} kernel passes");
        Assert.True(carved, $"no crater where the shell landed at {landing}");
        Assert.DoesNotContain(flow.Log.Entries, e => e.Level is LogLevel.Exception or LogLevel.Error);
    }

    // onto the road's waypoint nearest to 9 units from the cannon (its reach is 3 to 16), guarding it
    private static void BringNear(WarUnit runner, Vector3 cannon)
    {
        var point = runner.Lane!.Road!.Waypoints.Select(w => w.Transform.Position).MinBy(p => MathF.Abs(Vector3.Distance(p, cannon) - 9f));
        var spot = point + Vector3.Normalize(point);
        runner.TeleportToPosition(spot);
        runner.StateMachine!.ApplyState<WarUnitStateGuardPoint>(new WarUnitStateGuardPoint.Args(spot));
    }

    // the cannon's shells are the only arc bullets of the level
    private static bool IsShell(BulletController bullet) =>
        bullet.SceneObject.ActiveInHierarchy && bullet.State == EBulletState.Flying && bullet.GetComponent<BulletMovementControllerArc>() is not null;

    private static List<WarUnit> SceneManagerUnits()
    {
        var units = new List<WarUnit>();
        foreach (var scene in Engine.Scenes.SceneManager.LoadedScenes) scene.FindComponents(units, false);
        return units;
    }

    // the terrain's distances from the planet's centre on a grid of 1-unit steps round a point
    private static float[] GroundAround(Vector3 point)
    {
        var up = Vector3.Normalize(point);
        var east = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, up));
        var north = Vector3.Cross(up, east);
        var heights = new float[25];
        for (var i = 0; i < 25; i++) heights[i] = Ground(point + east * (i % 5 - 2) * 1f + north * (i / 5 - 2) * 1f);
        return heights;
    }

    // the terrain's distance from the planet's centre, along the line from the centre through the point
    private static float Ground(Vector3 point)
    {
        var up = Vector3.Normalize(point);
        return Physics.Raycast(up * (point.Length() + 10f), -up, out var hit, 30f, LayersCache.MaskVoxelTerrain) ? hit.Point.Length() : float.PositiveInfinity;
    }
}

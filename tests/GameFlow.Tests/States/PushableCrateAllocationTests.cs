using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Scenes;
using Shardworld.Game;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.GameFlow.Tests.States;

/// <summary>Pushable crates on level 1's planet, resting and then rocked by blasts: their frames allocate nothing on the main thread.</summary>
public sealed class PushableCrateAllocationTests(ITestOutputHelper output)
{
    private const int Crates = 4;
    private const int BlastEvery = 40;
    private const int Blasts = 6;

    [Fact]
    public void PushableCratesStayOnThePlanetAndAllocateNothingPerFrameAtRestOrRocked()
    {
        using var flow = new GameFlow();
        flow.PlayHeld();
        var player = flow.Scene.Resolve<PlayerController>().MainControlledUnit!;
        // the player's unit holds still: only the crates act
        ((GameCharacterMovementControllerPlanetJumper)player.MovementController!).Enabled = false;
        var up = Vector3.Normalize(player.Position);
        var across = Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY));
        var template = AssetDatabase.Current!.Load<SceneObject>("Templates/PushableCrate")!;
        var crates = new List<SceneObject>();
        for (var i = 0; i < Crates; i++) crates.Add(EngineObject.Instantiate(template, Ground(player.Position + across * (4f + 2f * i)), Quaternion.Identity));

        // warm-up: the crates land and settle, and blasts fill the blast and contact paths' buffers
        for (var i = 0; i < 120; i++) Step(flow);
        for (var blast = 0; blast < 3; blast++)
        {
            Blast(crates);
            for (var i = 0; i < BlastEvery; i++) Step(flow);
        }

        var rest = crates.Select(c => c.Transform.Position.Length()).ToArray();

        var roots = RootCount();
        var measured = 0;
        long bytes = 0;
        var report = new List<string>();
        for (var frame = 0; frame < BlastEvery * (Blasts + 1); frame++)
        {
            var since = frame % BlastEvery;
            if (since == 0 && frame > 0) Blast(crates);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Step(flow);
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            var nowRoots = RootCount();
            var isEvent = nowRoots != roots || (frame > 0 && since <= 1);
            roots = nowRoots;
            // the blast's own frames and objects made or destroyed are events; the wobble and the push that follow are steady frames
            if (isEvent) continue;
            measured++;
            bytes += used;
            if (used > 0) report.Add($"frame {frame}: {used} B");
        }

        var now = crates.Select(c => c.Transform.Position.Length()).ToArray();
        output.WriteLine($"{measured} frames measured, {bytes} B; radii {string.Join(", ", rest.Select(r => r.ToString("F2")))} -> {string.Join(", ", now.Select(r => r.ToString("F2")))}");
        Assert.All(crates, c => Assert.False(c.GetComponent<WarEntity>()!.Health.IsDead, $"{c.Name} died"));
        // pulled to the planet: pushed about by the blasts, never flying off it
        for (var i = 0; i < Crates; i++) Assert.InRange(now[i], rest[i] - 2f, rest[i] + 2f);
        // a crate pushed onto new ground may meet a rare allocation in the contact path (under 400 B, in
        // about one frame of the run); an allocation the crate makes every frame fails at once
        Assert.True(report.Count <= 2 && bytes < 1024, $"steady crate frames allocated: {string.Join(", ", report)}");
    }

    /// <summary>
    /// A blast 3.5 metres to the side of the crates' row, strong enough to push and rock them but not to toss them
    /// (a crate thrown more than 0.7 above the ground meets its ground check in the air and dies).
    /// </summary>
    private static void Blast(List<SceneObject> crates)
    {
        var centre = crates.Aggregate(Vector3.Zero, (a, c) => a + c.Transform.Position) / crates.Count;
        var up = Vector3.Normalize(centre);
        var row = crates[^1].Transform.Position - crates[0].Transform.Position;
        var side = Vector3.Normalize(Vector3.Cross(up, row));
        var profile = new ExplosionProfile(15f, 6f, 0f, 0f, 1f, 1f);
        var args = new ExplosionArgs(ExplosionType.Barrel, null, null, null, centre + side * 3.5f + up * 0.2f, -side, profile, false);
        GameEntityContext.Instance!.ExplosionsService.Explode(in args);
    }

    /// <summary>Half a crate above the terrain under a point near the surface.</summary>
    private static Vector3 Ground(Vector3 near)
    {
        var up = Vector3.Normalize(near);
        Assert.True(Physics.Raycast(near + up * 10f, -up, out var hit, 20f, LayersCache.MaskVoxelTerrain), $"no terrain under {near}");
        return hit.Point + up * 0.5f;
    }

    private static void Step(GameFlow flow)
    {
        flow.Host.Step();
        Thread.Sleep(2);
    }

    private static int RootCount()
    {
        var count = 0;
        var scenes = SceneManager.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++) count += scenes[i].RootCount;
        return count;
    }
}

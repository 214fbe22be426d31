/*
 * Sets off one explosion on a generated planet and checks its effects on the terrain, a pushable
 * crate and an explosive crate. The crates first come to rest, then a frame and their positions
 * are recorded for comparison. After the blast the test waits for the craters to stop growing
 * before it captures the second frame from the same camera.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Explosions;
using Shardworld.Game.WarEntities;

namespace Shardworld.Render.Tests.Services;

public sealed class ExplosionRenderTests(RenderThread render)
{
    [Fact]
    public void ABlastOnAGeneratedPlanetLeavesACraterThrowsACrateAndSetsOffTheExplosiveCrate()
    {
        render.Run(host =>
        {
            using var planet = new LevelOnePlanet(host);
            var volume = planet.Volume;
            var blast = LevelPlanet.SurfaceAt(volume, 0f);
            var explosivePoint = LevelPlanet.SurfaceAt(volume, -9f);
            var camera = planet.View(blast + new Vector3(-4.5f, 12f, -13f), blast + new Vector3(-4.5f, -1f, 0f));

            // Placed 0.6 above the surface, so the crate drops onto the ground instead of starting
            // inside it.
            var crate = planet.Place("Templates/PushableCrate", LevelPlanet.SurfaceAt(volume, 3f) + new Vector3(0f, 0.6f, 0f));
            var explosive = planet.Place("Templates/ExplosiveCrate", explosivePoint + new Vector3(0f, 0.6f, 0f));
            // Without this wait, the crates' own fall would add to the movement and pixel changes
            // measured later.
            FrameWatch.RunAtMost(host, 3f, () => crate.GetComponent<Rigidbody>()!.IsSleeping && explosive.GetComponent<Rigidbody>()!.IsSleeping);
            var before = RenderWindow.Frames(host, 3);
            var crateBefore = crate.Transform.Position;
            // The crate may have slid while settling, so the later pixel check looks where it came
            // to rest.
            explosivePoint = explosive.Transform.Position;

            var args = new ExplosionArgs(ExplosionType.Player, null, null, null, blast, Vector3.Zero, new ExplosionProfile(150f, 12f, 4f, 2f, 1f, 1f), true);
            planet.Context.ExplosionsService.Explode(in args);
            // No frame has run since Explode, so the damage has to be dealt within that call.
            Assert.True(explosive.GetComponent<WarEntity>()!.Health.IsDead,
                $"the explosive crate survived the blast: {explosive.GetComponent<WarEntity>()!.Health.CurrentHealth} at {explosive.Transform.Position}, blast {blast}");

            Assert.True(FrameWatch.RunUntilCratersSettle(host, volume), "the craters never stopped growing");
            var after = host.RunFrame(capture: true)!;
            before.SavePng(Path.Combine(AppContext.BaseDirectory, "explosion-before.png"));
            after.SavePng(Path.Combine(AppContext.BaseDirectory, "explosion-after.png"));

            Assert.True(Vector3.Distance(crate.Transform.Position, crateBefore) > 2f, $"the crate moved only from {crateBefore} to {crate.Transform.Position}");
            FrameWatch.AssertChangedAround(camera, before, after, blast, "the blast point", 10);
            FrameWatch.AssertChangedAround(camera, before, after, explosivePoint, "the explosive crate", 10);
        });
    }
}

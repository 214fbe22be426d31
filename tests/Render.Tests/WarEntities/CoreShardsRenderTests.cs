/*
 * Destroys a core on the planet of level one and checks that its shards stay behind, resting near
 * the surface and visible to the camera. The shards are collected while the core still stands,
 * because they can no longer be reached through it afterwards. Three seconds pass between
 * destruction and capture so that they can fall, and then each shard is checked in the scene and
 * in the picture.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Render.Tests.WarEntities;

public sealed class CoreShardsRenderTests(RenderThread render)
{
    [Fact]
    public void ADestroyedCoreLeavesItsShardsLyingOnThePlanet()
    {
        render.Run(host =>
        {
            using var planet = new LevelOnePlanet(host);
            var ground = LevelPlanet.SurfaceAt(planet.Volume, 0f);
            var camera = planet.View(ground + new Vector3(-6f, 7f, 10f), ground + new Vector3(0f, 0.5f, 0f));

            var core = planet.Place("Templates/Structures/Core", ground - new Vector3(0f, 0.2f, 0f));
            // Holds the scene objects themselves, so they can still be followed after they have
            // left the core's hierarchy.
            var shards = core.GetComponentsInChildren<WarEntityDecorationShard>().Select(s => s.SceneObject).ToList();
            var standing = RenderWindow.Frames(host, 3);
            standing.SavePng(Path.Combine(AppContext.BaseDirectory, "core-standing.png"));

            core.GetComponent<WarEntity>()!.Health.Destroy(null);
            FrameWatch.RunFor(host, 3f);
            var frame = host.RunFrame(capture: true)!;
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "core-shards.png"));

            // The reference outlives the object it points to, so a null check would say nothing
            // here; IsAlive asks whether the object still exists.
            Assert.False(EngineObject.IsAlive(core), "the destroyed core is still there");
            Assert.Equal(4, shards.Count);
            foreach (var shard in shards)
            {
                var p = shard.Transform.Position;
                // Having no parent shows that the shard was detached and did not go down with the
                // core.
                Assert.Null(shard.Transform.Parent);
                // Distances from the planet's centre are compared, so a shard that rolled along
                // the curved ground still passes: with the ground at 40, anything between 38.5 and
                // 41.5 is accepted.
                Assert.True(Math.Abs(p.Length() - ground.Length()) < 1.5f, $"a shard at {p} does not lie on the surface near {ground}");
                var screen = camera.WorldToScreenPoint(p);
                Assert.True(screen.Z > 0f && screen.X >= 0f && screen.Y >= 0f && screen.X < frame.Width && screen.Y < frame.Height, $"a shard at {p} is out of view");
                Assert.True(IsShardColourAround(frame, (int)screen.X, (int)screen.Y), $"no shard colour around the shard at {p} (screen {screen})");
            }
        });
    }

    // the shards are golden: clearly more red and green than blue
    private static bool IsShardColourAround(ScreenCapture frame, int x, int y)
    {
        // Searches 9 by 9 pixels, as a shard's projected centre may fall just beside its drawn
        // surface. Clamping keeps the reads inside the frame, so at a border the edge pixels are
        // merely read again.
        for (var dy = -4; dy <= 4; dy++)
        {
            for (var dx = -4; dx <= 4; dx++)
            {
                var px = Math.Clamp(x + dx, 0, frame.Width - 1);
                var py = Math.Clamp(y + dy, 0, frame.Height - 1);
                var c = frame.GetPixel(px, py);
                // Gold is judged by the lead over blue and not by brightness: (200, 160, 90)
                // matches, while grey of any brightness does not.
                if (c.R > c.B + 60 && c.G > c.B + 40) return true;
            }
        }

        return false;
    }
}

using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Game;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Render.Tests.WarEntities;

public sealed class CoreShardsRenderTests(RenderThread render)
{
    private const int Cubes = 64;

    [Fact]
    public void ADestroyedCoreLeavesItsShardsLyingOnThePlanet()
    {
        render.Run(host =>
        {
            using var docs = new TempDocuments();
            var database = GameContent.Load();
            StageLoopHold.Start(database);
            var world = GameEntityContext.Instance!.VoxelWorld;
            var volume = LevelPlanet.Build(world, database.Load<LevelConfigAsset>("Levels/Level01")!, Cubes);
            try
            {
                Assert.True(FrameWatch.RunUntil(host, () => volume.RefreshIteration > 0), "the kernel never delivered the planet");
                var ground = LevelPlanet.SurfaceAt(volume, 0f);
                var camera = RenderWindow.CameraLookingForward();
                camera.Transform.Position = ground + new Vector3(-6f, 7f, 10f);
                camera.FieldOfView = 50f;
                camera.Transform.LookAt(ground + new Vector3(0f, 0.5f, 0f));
                new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(-0.3f, -1f, 0.6f)));

                var core = EngineObject.Instantiate(database.Load<TemplateAsset>("Templates/Structures/Core")!.Root);
                core.Transform.Position = ground - new Vector3(0f, 0.2f, 0f);
                var shards = core.GetComponentsInChildren<WarEntityDecorationShard>().Select(s => s.SceneObject).ToList();
                var standing = RenderWindow.Frames(host, 3);
                standing.SavePng(Path.Combine(AppContext.BaseDirectory, "core-standing.png"));

                core.GetComponent<WarEntity>()!.Health.Destroy(null);
                FrameWatch.RunUntil(host, () => false, seconds: 3f);
                var frame = host.RunFrame(capture: true)!;
                frame.SavePng(Path.Combine(AppContext.BaseDirectory, "core-shards.png"));

                Assert.False(EngineObject.IsAlive(core), "the destroyed core is still there");
                Assert.Equal(4, shards.Count);
                foreach (var shard in shards)
                {
                    var p = shard.Transform.Position;
                    Assert.Null(shard.Transform.Parent);
                    Assert.True(Math.Abs(p.Length() - ground.Length()) < 1.5f, $"a shard at {p} does not lie on the surface near {ground}");
                    var screen = camera.WorldToScreenPoint(p);
                    Assert.True(screen.Z > 0f && screen.X >= 0f && screen.Y >= 0f && screen.X < frame.Width && screen.Y < frame.Height, $"a shard at {p} is out of view");
                    Assert.True(IsShardColourAround(frame, (int)screen.X, (int)screen.Y), $"no shard colour around the shard at {p} (screen {screen})");
                }
            }
            finally
            {
                EngineObject.DestroyImmediate(world.SceneObject);
            }
        });
    }

    // the shards are golden: clearly more red and green than blue
    private static bool IsShardColourAround(ScreenCapture frame, int x, int y)
    {
        for (var dy = -4; dy <= 4; dy++)
        {
            for (var dx = -4; dx <= 4; dx++)
            {
                var px = Math.Clamp(x + dx, 0, frame.Width - 1);
                var py = Math.Clamp(y + dy, 0, frame.Height - 1);
                var c = frame.GetPixel(px, py);
                if (c.R > c.B + 60 && c.G > c.B + 40) return true;
            }
        }

        return false;
    }
}

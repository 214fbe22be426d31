using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Game;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.Services.Explosions;
using Shardworld.Game.WarEntities;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Render.Tests.Services;

public sealed class ExplosionRenderTests(RenderThread render)
{
    private const int Cubes = 64;

    [Fact]
    public void ABlastOnAGeneratedPlanetLeavesACraterThrowsACrateAndSetsOffTheExplosiveCrate()
    {
        render.Run(host =>
        {
            using var docs = new TempDocuments();
            var database = GameContent.Load();
            GameStarter.Start(database);
            var context = GameEntityContext.Instance!;
            var world = context.VoxelWorld;
            var volume = LevelPlanet.Build(world, database.Load<LevelConfigAsset>("Levels/Level01")!, Cubes);
            try
            {
                Assert.True(RunUntil(host, () => volume.RefreshIteration > 0), "the kernel never delivered the planet");
                var blast = LevelPlanet.SurfaceAt(volume, 0f);
                var explosivePoint = LevelPlanet.SurfaceAt(volume, -9f);
                var camera = RenderWindow.CameraLookingForward();
                camera.Transform.Position = blast + new Vector3(-4.5f, 12f, -13f);
                camera.FieldOfView = 50f;
                camera.Transform.LookAt(blast + new Vector3(-4.5f, -1f, 0f));
                new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(-0.3f, -1f, 0.6f)));

                var crate = Spawn(database, "Templates/PushableCrate", LevelPlanet.SurfaceAt(volume, 3f) + new Vector3(0f, 0.6f, 0f));
                var explosive = Spawn(database, "Templates/ExplosiveCrate", explosivePoint + new Vector3(0f, 0.6f, 0f));
                RunUntil(host, () => crate.GetComponent<Rigidbody>()!.IsSleeping && explosive.GetComponent<Rigidbody>()!.IsSleeping, seconds: 3);
                var before = RenderWindow.Frames(host, 3);
                var crateBefore = crate.Transform.Position;
                explosivePoint = explosive.Transform.Position;

                var args = new ExplosionArgs(ExplosionType.Player, null, null, null, blast, Vector3.Zero, new ExplosionProfile(150f, 12f, 4f, 2f, 1f, 1f), true);
                context.ExplosionsService.Explode(in args);
                Assert.True(explosive.GetComponent<WarEntity>()!.Health.IsDead,
                    $"the explosive crate survived the blast: {explosive.GetComponent<WarEntity>()!.Health.CurrentHealth} at {explosive.Transform.Position}, blast {blast}");

                var settled = 0;
                var last = -1f;
                Assert.True(RunUntil(host, () =>
                {
                    var now = VoxelNodeType.GetTotalType(volume.BrushOutputs.ReadResources());
                    settled = now > 0f && now == last ? settled + 1 : 0;
                    last = now;
                    return settled >= 30;
                }), "the craters never stopped growing");
                var after = host.RunFrame(capture: true)!;
                before.SavePng(Path.Combine(AppContext.BaseDirectory, "explosion-before.png"));
                after.SavePng(Path.Combine(AppContext.BaseDirectory, "explosion-after.png"));

                Assert.True(Vector3.Distance(crate.Transform.Position, crateBefore) > 2f, $"the crate moved only from {crateBefore} to {crate.Transform.Position}");
                AssertChangedAround(camera, before, after, blast, "the blast point");
                AssertChangedAround(camera, before, after, explosivePoint, "the explosive crate");
            }
            finally
            {
                EngineObject.DestroyImmediate(world.SceneObject);
            }
        });
    }

    private static SceneObject Spawn(AssetDatabase database, string template, Vector3 position)
    {
        var o = EngineObject.Instantiate(database.Load<TemplateAsset>(template)!.Root);
        o.Transform.Position = position;
        return o;
    }

    private static void AssertChangedAround(Camera camera, ScreenCapture before, ScreenCapture after, Vector3 world, string what)
    {
        var screen = camera.WorldToScreenPoint(world);
        var changed = 0;
        for (var y = (int)screen.Y - 6; y <= (int)screen.Y + 6; y++)
        for (var x = (int)screen.X - 6; x <= (int)screen.X + 6; x++)
        {
            if (x < 0 || y < 0 || x >= before.Width || y >= before.Height) continue;
            var a = before.GetPixel(x, y);
            var b = after.GetPixel(x, y);
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30) changed++;
        }

        Assert.True(changed > 10, $"only {changed} pixels changed around {what} at {screen}");
    }

    private static bool RunUntil(WindowHost host, Func<bool> condition, float seconds = 20f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            if (condition()) return true;
            host.RunFrame();
        }

        return condition();
    }
}

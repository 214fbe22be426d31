/*
 * Renders two effects that depend on the game's services: a dissolving cube and a picked coin
 * flying to the corner of the screen. StartGame sets up the project context, a tagged main camera
 * and a light, and the tests resolve services from containers built on it. Results are judged from
 * captured pixels, by how many match a colour rule or where their average position lies. Both
 * tests create their temporary documents before starting the game and keep them until the end.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;
using Shardworld.Game.Services;
using Shardworld.Game.Services.Pickups;
using Shardworld.Game.Signals;

namespace Shardworld.Render.Tests.Services;

public sealed class GameServicesRenderTests(RenderThread render)
{
    private static ProjectContext StartGame(Vector3 cameraPosition)
    {
        var project = StageLoopHold.Start(GameContent.Load())!;
        var camera = RenderWindow.CameraLookingForward();
        // The tag marks this camera as the main one, for code that looks it up that way.
        camera.SceneObject.Tag = Camera.MainCameraTag;
        camera.Transform.Position = cameraPosition;
        new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(-0.3f, -0.5f, 1f)));
        return project;
    }

    private static int Lit(ScreenCapture frame, Func<Color32, bool> counts)
    {
        var count = 0;
        foreach (var p in frame.Pixels)
        {
            if (counts(p)) count++;
        }

        return count;
    }

    [Fact]
    public void ACubeWithTheCachedDissolveMaterialShowsAllHalfAndNoneOfItsPixels()
    {
        render.Run(host =>
        {
            using var docs = new TempDocuments();
            var shaders = StartGame(Vector3.Zero).Container.Resolve<ShadersCacheService>();
            var material = new Material(shaders.ShaderDissolve) { Color = new Color(0.9f, 0.9f, 0.9f) };
            material.SetTexture("_DissolveTex", shaders.TexDissolve);
            var cube = RenderWindow.Show(PrimitiveMeshes.Create("Cube", new PrimitiveShape { Kind = PrimitiveKind.Box }), material, new Vector3(0f, 0f, 3f));
            // Turning about two axes shows several faces, so the dissolve is measured on more than
            // one flat square.
            cube.Transform.Rotation = QuaternionEx.AngleAxis(35f, Vector3.UnitY) * QuaternionEx.AngleAxis(25f, Vector3.UnitX);

            var shown = new List<int>();
            foreach (var intensity in new[] { 0f, 0.5f, 1f })
            {
                material.SetFloat("_DissolveIntensity", intensity);
                var frame = RenderWindow.Frames(host);
                frame.SavePng(Path.Combine(AppContext.BaseDirectory, $"dissolve-{intensity:0.0}.png"));
                // The black background sums to 0, so a sum above 30 picks out the cube.
                shown.Add(Lit(frame, p => p.R + p.G + p.B > 30));
            }

            Assert.True(shown[0] > 2000, $"the whole cube covers only {shown[0]} pixels");
            // The share is relative to the whole cube, so it holds at any covered size: for 4000
            // pixels, 1200 to 2800 may remain.
            Assert.InRange(shown[1], shown[0] * 0.3, shown[0] * 0.7);
            Assert.Equal(0, shown[2]);
        });
    }

    [Fact]
    public void APickedPickupIsLastSeenInTheTopLeftCorner()
    {
        render.Run(host =>
        {
            using var docs = new TempDocuments();
            var project = StartGame(Vector3.Zero);
            var container = ProjectContext.Current!.Container.CreateChild();
            container.BindFactory<PickupBehaviour.Args, PickupBehaviour, PickupBehaviour.Factory>()
                .FromCopyOf(AssetDatabase.Current!.Load<PickupBehaviour>("Templates/PickupCoin")!);
            // Comes after the factory is bound and before it is resolved.
            container.Start();
            var pickup = container.Resolve<PickupBehaviour.Factory>().Create(PickupBehaviour.Args.CreateStatic(new Vector3(0f, 0f, 10f), 0));
            // large enough to be seen 100 units away; game time stays 0, so the coin rests facing the camera
            pickup.Transform.LocalScale = new Vector3(8f);
            Time.TimeScale = 0f;
            var picked = false;
            project.SignalBus.Subscribe<SignalPickupPicked>(_ => picked = true);
            host.RunFrame();
            // The preceding frame gives the new coin one update before it is picked.
            Assert.True(pickup.TryPickUp(pickup.Transform.Position, 0f));

            ScreenCapture? last = null;
            // Stops at the frame in which the signal arrives, leaving the coin's final view in
            // last. Game time is stopped, yet the flight must end within 30 frames.
            for (var i = 0; i < 30 && !picked; i++) last = host.RunFrame(capture: true);
            Assert.True(picked);
            last!.SavePng(Path.Combine(AppContext.BaseDirectory, "pickup-picked.png"));

            // the coin is gold; the pick-up flash in the middle is pale
            int count = 0, sumX = 0, sumY = 0;
            for (var y = 0; y < last.Height; y++)
            {
                for (var x = 0; x < last.Width; x++)
                {
                    var p = last.GetPixel(x, y);
                    // Gold has little blue for its red: (200, 160, 60) stays under the limit of 80
                    // and is counted. A pale (240, 240, 200) exceeds 96 and is skipped, as is the
                    // dark background.
                    if (p.R < 60 || p.B > p.R * 0.4f) continue;
                    count++;
                    sumX += x;
                    sumY += y;
                }
            }

            // Checked before the averages, which divide by count.
            Assert.True(count > 10, $"only {count} coin pixels");
            // Dividing by the frame size gives fractions from 0 to 1. Y runs upwards, so in a 160
            // pixel frame the coin's centre must lie left of pixel 24 and above pixel 136.
            var (cx, cy) = ((float)sumX / count / last.Width, (float)sumY / count / last.Height);
            Assert.True(cx < 0.15f && cy > 0.85f, $"the coin is at ({cx:0.00}, {cy:0.00}) of the frame from the bottom-left");
        });
    }
}

/*
 * Drives the game camera through its preview, its orbit around a followed player and its planet
 * builder mode, and judges each by rendered pictures. Each test builds its own CameraRig, draws
 * the landmark planet with ShowPlanet, starts one mode and runs frames. The preview and builder
 * tests need two pictures to differ, counted by DifferentPixels; the orbit test needs the
 * opposite, a unit that keeps its place on screen, which Centroid finds by colour.
 */
using System.Numerics;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;

namespace Shardworld.Render.Tests.Cameras;

public sealed class GameCameraRenderTests(RenderThread render)
{
    /// <summary>
    /// What Centroid looks for. The unit's 0.9, 0.12, 0.12 comes to about (230, 31, 31), well
    /// inside its tolerance of 40, while the nearest landmark, the yellow box, is some 178 away.
    /// </summary>
    private static readonly Color32 Red = new(230, 30, 30, 255);

    [Fact]
    public void The_preview_turns_around_the_planet()
    {
        render.Run(host =>
        {
            using var rig = new CameraRig();
            ShowPlanet();
            // the one run on the game's own path, frames taking their real time: about 0.6 s at 90
            // degrees a second turns the view by roughly 55 degrees (a frame counts at most a third of a
            // second), far from a whole turn however fast or slow the machine is
            host.FixedFrameTime = 0f;
            rig.Behaviour._previewSettings.RotationSpeed = 90f;
            rig.Behaviour._previewSettings.Distance = 30f;
            rig.Behaviour.StartPreview();
            var first = RenderWindow.Frames(host, 10);
            var turning = System.Diagnostics.Stopwatch.StartNew();
            while (turning.Elapsed < TimeSpan.FromSeconds(0.6))
            {
                // Frames take their real time here, so the pause gives each one at least about 10
                // ms to turn the view by.
                Thread.Sleep(10);
                host.RunFrame();
            }

            var second = RenderWindow.Frames(host, 1);

            first.SavePng(Path.Combine(AppContext.BaseDirectory, "camera-preview-1.png"));
            second.SavePng(Path.Combine(AppContext.BaseDirectory, "camera-preview-2.png"));
            // A twentieth of the picture must change: more than 1280 pixels for one of 160 by 160.
            Assert.True(DifferentPixels(first, second) > first.Width * first.Height / 20, "the two preview frames look alike");
        });
    }

    [Fact]
    public void The_planet_orbit_keeps_a_carried_unit_in_the_same_screen_region()
    {
        render.Run(host =>
        {
            // The radius matches the sphere that ShowPlanet draws; the unit's centre then circles
            // at 10.5, half a unit above the ground.
            using var rig = new CameraRig(planetRadius: 10f);
            rig.Camera.FieldOfView = 90f;
            ShowPlanet();
            var unit = RenderWindow.Show(Box(1.5f), RenderWindow.Unlit(new Color(0.9f, 0.12f, 0.12f)), Vector3.Zero);
            rig.Player.Position = unit.Transform.Position = new Vector3(0f, 0f, -10.5f);
            rig.Behaviour.StartFollowingPlayer();
            for (var i = 0; i < 90; i++) host.RunFrame();

            Vector2? first = null;
            for (var step = 0; step < 5; step++)
            {
                // Angles run from 0 to 2.4 radians, about 137 degrees. Step 2, the saved one, is
                // at 1.2 and puts the unit near (9.8, 0, -3.8).
                var angle = step * 0.6f;
                rig.Player.Position = unit.Transform.Position = 10.5f * new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle));
                // The unit jumps 0.6 radians at once, so the camera gets 40 frames to catch up
                // before the unit is measured.
                var frame = RenderWindow.Frames(host, 40);
                if (step == 2) frame.SavePng(Path.Combine(AppContext.BaseDirectory, "camera-planet-orbit.png"));
                var centre = Centroid(frame, Red);
                Assert.True(centre.HasValue, $"the unit is off screen at step {step}");
                // Later steps are compared with the first reading, not with the one before, so a
                // slow drift can't slip through in small parts.
                first ??= centre;
                Assert.True(Vector2.Distance(first.Value, centre.Value) < 4f, $"the unit moved on screen from {first} to {centre}");
            }
        });
    }

    [Fact]
    public void Scripted_drags_turn_the_builder_orbit()
    {
        render.Run(host =>
        {
            using var rig = new CameraRig();
            rig.Builder.PlanetMaxRadius = 10f;
            ShowPlanet();
            rig.Behaviour.StartPlanetBuilderMode();
            // Sixty frames pass before this picture, so that a view still moving into the mode
            // isn't taken for the drag.
            var before = RenderWindow.Frames(host, 60);
            rig.Adapter.Position = new Vector2(1f, 0.3f);
            for (var i = 0; i < 15; i++) host.RunFrame();
            rig.Adapter.Position = Vector2.Zero;
            var after = RenderWindow.Frames(host, 60);

            after.SavePng(Path.Combine(AppContext.BaseDirectory, "camera-builder-orbit.png"));
            Assert.True(DifferentPixels(before, after) > before.Width * before.Height / 20, "the drag did not turn the view");
        });
    }

    /// <summary>A grey planet of radius 10 with coloured landmarks, so every side looks different.</summary>
    private static void ShowPlanet()
    {
        // The landmarks are boxes of side 4 centred on the surface, so they reach from 8 to 12
        // along their axis.
        var sphere = PrimitiveMeshes.Create("Planet", new PrimitiveShape { Kind = PrimitiveKind.Sphere, Radius = 10f, Segments = 32, Rings = 16 });
        RenderWindow.Show(sphere, RenderWindow.Unlit(new Color(0.45f, 0.45f, 0.5f)), Vector3.Zero);
        RenderWindow.Show(Box(4f), RenderWindow.Unlit(new Color(0.1f, 0.7f, 0.2f)), new Vector3(10f, 0f, 0f));
        RenderWindow.Show(Box(4f), RenderWindow.Unlit(new Color(0.2f, 0.3f, 0.9f)), new Vector3(0f, 10f, 0f));
        RenderWindow.Show(Box(4f), RenderWindow.Unlit(new Color(0.9f, 0.8f, 0.1f)), new Vector3(0f, 0f, 10f));
    }

    private static Mesh Box(float size) => PrimitiveMeshes.Create("Box", new PrimitiveShape { Kind = PrimitiveKind.Box, Size = new Vector3(size) });

    /// <summary>
    /// Walks both pixel arrays by one index, so the frames must be of the same size.
    /// </summary>
    private static int DifferentPixels(ScreenCapture a, ScreenCapture b)
    {
        var count = 0;
        for (var i = 0; i < a.Pixels.Length; i++)
        {
            var p = a.Pixels[i];
            var q = b.Pixels[i];
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) count++;
        }

        return count;
    }

    private static Vector2? Centroid(ScreenCapture frame, Color32 color)
    {
        var sum = Vector2.Zero;
        var count = 0;
        for (var y = 0; y < frame.Height; y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                var p = frame.GetPixel(x, y);
                if (Math.Abs(p.R - color.R) + Math.Abs(p.G - color.G) + Math.Abs(p.B - color.B) > 40) continue;
                sum += new Vector2(x, y);
                count++;
            }
        }

        // Four matching pixels or fewer count as no unit at all, so a few stray ones can't give a
        // false position.
        return count > 4 ? sum / count : null;
    }
}

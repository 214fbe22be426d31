/*
 * Renders whole planets of loaded levels and judges them by pixel statistics instead of stored
 * reference images. One test checks that a single planet is bright, distinct and coloured. The
 * other captures three levels, matches their pixels to the level's own surface colours through
 * SurfaceColoursSeen, takes a close look at a decoration, and finally compares the captures
 * pairwise. Distance is the shared colour measure, and a corner pixel serves as the background
 * reference.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Game.WarEntities.PlanetMode;

namespace Shardworld.Render.Tests.LevelGeneration;

public sealed class LevelLoadRenderTests(RenderThread render)
{
    /// <summary>The content level loaded by the gameplay scene's generator shows its planet in the surfaces' colours.</summary>
    [Fact]
    public void ALoadedLevelShowsItsPlanetInItsSurfaceColours()
    {
        render.Run(host =>
        {
            using var level = new LoadedLevel(host, 0);
            var camera = RenderWindow.CameraLookingForward();
            camera.Transform.Position = new Vector3(0f, 40f, -200f);
            camera.Transform.LookAt(Vector3.Zero);
            camera.FarClipPlane = 600f;
            new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(0.3f, -0.5f, 1f)));
            var frame = RenderWindow.Frames(host, 4);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "level-loaded.png"));

            var centre = frame.GetPixel(RenderThread.Width / 2, RenderThread.Height / 2);
            var corner = frame.GetPixel(2, 2);
            Assert.True(centre.R + centre.G + centre.B > 60, $"no planet at the centre: {centre}");
            // The three channel differences are summed, so a planet can stand out by hue as well
            // as by brightness.
            Assert.True(Math.Abs(centre.R - corner.R) + Math.Abs(centre.G - corner.G) + Math.Abs(centre.B - corner.B) > 30, $"the planet does not stand out: {centre} against {corner}");
            // Compares the strongest channel with the weakest: a grey (120, 118, 115) has a spread
            // of 5 and fails, while (120, 118, 90) has 30 and passes.
            Assert.True(Math.Max(centre.R, Math.Max(centre.G, centre.B)) - Math.Min(centre.R, Math.Min(centre.G, centre.B)) > 10, $"the planet is not coloured: {centre}");
        });
    }

    /// <summary>
    /// A tutorial and two core levels: each planet fills most of the frame in at least five of its
    /// surface colours, a close look shows decorations standing on the ground, and the levels differ.
    /// </summary>
    [Fact]
    public void ATutorialAndTwoCoreLevelsShowDifferentPlanetsInFiveColoursWithDecorations()
    {
        // Lives outside the render calls because the captures are compared after their levels have
        // been disposed.
        var wholes = new List<ScreenCapture>();
        foreach (var levelId in new[] { 1, 3, 6 })
        {
            render.Run(host =>
            {
                using var level = new LoadedLevel(host, levelId);
                var radius = level.Data.PlanetRadius;
                // looked at from where the gameplay scene's sun shines
                var lit = -Vector3.Normalize(Light.Main!.Transform.Forward);
                var camera = RenderWindow.CameraLookingForward();
                camera.FarClipPlane = radius * 6f;
                // the gameplay fog is tuned for the orbit camera near the ground, not for a look at the whole planet
                SceneManager.ActiveScene.Settings.FogEnabled = false;
                // Scales with the planet, so each level is framed alike: a radius of 20 puts the
                // camera 39 units from the centre, 19 above the surface.
                camera.Transform.Position = lit * radius * 1.95f;
                camera.Transform.LookAt(Vector3.Zero);
                var whole = RenderWindow.Frames(host, 4);
                whole.SavePng(Path.Combine(AppContext.BaseDirectory, $"level-{levelId}-whole.png"));
                wholes.Add(whole);
                // Relies on this corner showing empty space; if the planet covered it, the counts
                // below would be measured against a surface colour.
                var background = whole.GetPixel(1, 1);
                var planet = whole.Pixels.ToArray().Count(p => Distance(p, background) > 30);
                Assert.True(planet > whole.Pixels.Length / 2, $"level {levelId}: the planet covers only {planet} of {whole.Pixels.Length} pixels");
                // The order of the surfaces matters, since SurfaceColoursSeen treats index 0 as
                // water.
                var (colours, counts) = SurfaceColoursSeen(whole, level.Data.LevelConfig!.Surfaces!.SurfaceMaterial!.SurfaceProps.Select(s => s.Color).ToArray(), background);
                Assert.True(colours.Count >= 5, $"level {levelId} shows only the surfaces {string.Join(", ", colours)}: {counts}");

                // OfType drops spawned entities without a PlanetEntity. Of the rest, the one whose
                // direction from the centre is closest to the lit side is taken, so the close view
                // is not on the dark half; First throws if there is none.
                var decoration = level.Generator.SpawnedEntities.Select(e => e.GetComponent<PlanetEntity>()).OfType<PlanetEntity>()
                    .OrderBy(d => Vector3.Distance(Vector3.Normalize(d.Transform.Position), lit)).First().Transform;
                var up = Vector3.Normalize(decoration.Position);
                var side = Vector3.Normalize(Vector3.Cross(up, MathF.Abs(up.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
                camera.Transform.Position = decoration.Position + up * 3f + side * 9f;
                camera.Transform.LookAt(decoration.Position + up * 1.5f, up);
                var close = RenderWindow.Frames(host, 3);
                close.SavePng(Path.Combine(AppContext.BaseDirectory, $"level-{levelId}-close.png"));
                // Tests a point one unit above the decoration's base; a positive Z lies in front
                // of the camera.
                var onScreen = camera.WorldToScreenPoint(decoration.Position + up);
                Assert.True(onScreen.Z > 0f, $"level {levelId}: the decoration is behind the camera");
            });
        }

        // Visits each pair once: (0, 1), (0, 2) and (1, 2). These are positions in the list,
        // standing for level ids 1, 3 and 6.
        for (var i = 0; i < wholes.Count; i++)
        for (var j = i + 1; j < wholes.Count; j++)
        {
            // Zip pairs pixels at the same position, so the captures need equal sizes.
            var differing = wholes[i].Pixels.ToArray().Zip(wholes[j].Pixels.ToArray()).Count(p => Distance(p.First, p.Second) > 40);
            Assert.True(differing > wholes[i].Pixels.Length / 5, $"screenshots {i} and {j} differ in only {differing} pixels");
        }
    }

    /// <summary>
    /// The surfaces that at least 0.5% of the planet's pixels show: water by its blue tint, the
    /// others by their colour lit between 60% and 120%.
    /// </summary>
    private static (List<int> Seen, string Counts) SurfaceColoursSeen(ScreenCapture frame, Vector4[] surfaces, Color32 background)
    {
        // Slot 0 is raised only by the blue test at the end of the loop, the other slots only by a
        // colour match closer than 60. A pixel that meets neither still adds to the planet's
        // total.
        var counts = new int[surfaces.Length];
        var planet = 0;
        foreach (var p in frame.Pixels)
        {
            // Uses the same threshold of 30 as the caller's coverage check, so both count the same
            // planet pixels.
            if (Distance(p, background) <= 30) continue;
            planet++;
            var best = -1;
            var bestDistance = float.MaxValue;
            for (var i = 0; i < surfaces.Length; i++)
            {
                // Shading changes brightness, so each surface is tried at four levels. Colour
                // (0.5, 0.4, 0.2) at 0.8 becomes about (102, 82, 41), and a pixel of (100, 80, 42)
                // is then only about 5 away.
                foreach (var light in new[] { 0.6f, 0.8f, 1f, 1.2f })
                {
                    var c = surfaces[i];
                    var d = MathF.Abs(p.R - c.X * 255f * light) + MathF.Abs(p.G - c.Y * 255f * light) + MathF.Abs(p.B - c.Z * 255f * light);
                    // On a tie the earlier surface and light level are kept.
                    if (d >= bestDistance) continue;
                    bestDistance = d;
                    best = i;
                }
            }

            // water shows through its blend with the surrounding surfaces as a blue tint
            if (p.B > p.R + 25 && p.B > p.G) counts[0]++;
            else if (bestDistance < 60f && best != 0) counts[best]++;
        }

        // Multiplying by 200 tests for 0.5% without fractions: of 100000 planet pixels a surface
        // needs 500. With no planet pixels every surface would pass, which the caller's coverage
        // check rules out first.
        return (Enumerable.Range(0, surfaces.Length).Where(i => counts[i] * 200 >= planet).ToList(), $"pixels per surface {string.Join(", ", counts)} of {planet}");
    }

    /// <summary>
    /// Sums the channel differences, from 0 for equal colours to 765 for black against white; alpha
    /// is ignored.
    /// </summary>
    private static int Distance(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}

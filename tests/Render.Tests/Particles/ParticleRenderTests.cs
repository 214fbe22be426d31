/*
 * Renders particle systems and judges them by counting pixels, since single dots land at scattered
 * places. Burst builds and simulates an orange system for the first two tests, and Orange checks
 * the colour of a whole capture while measuring its coverage and strength. The last test instead
 * loads a green effect from a temporary JSON template and lets the running frames play it. Fixed
 * seeds and bursts at time zero keep the counts repeatable.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Rendering;

namespace Shardworld.Render.Tests.Particles;

public sealed class ParticleRenderTests(RenderThread render)
{
    /// <summary>An orange burst of 40 particles 5 units ahead, simulated for <paramref name="seconds"/>.</summary>
    private static ParticleSystem Burst(float seconds, Action<ParticleSystem>? setup = null)
    {
        RenderWindow.CameraLookingForward();
        var system = new SceneObject("Burst").AddComponent<ParticleSystem>();
        system.Transform.Position = new Vector3(0f, 0f, 5f);
        // The fixed seed repeats the same positions on each run. With zero speed and no steady
        // emission, only the 40 burst particles exist and they stay where they spawn.
        system.UseAutoRandomSeed = false;
        system.Main.StartColor = new Color(1f, 0.5f, 0f);
        system.Main.StartSpeed = 0f;
        system.Main.StartSize = 0.4f;
        system.Shape.ShapeType = ParticleShapeType.Sphere;
        system.Shape.Radius = 1f;
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts([new(0f, 40)]);
        // Runs after the defaults, so a test can override them, and before Simulate, so its
        // settings already apply when the burst is emitted.
        setup?.Invoke(system);
        system.Simulate(seconds);
        return system;
    }

    /// <summary>Counts the pixels at full orange and checks every other one is orange faded over the black background.</summary>
    private static (int Solid, int Tinted, float Mean) Orange(ScreenCapture frame)
    {
        int solid = 0, tinted = 0, sum = 0;
        foreach (var p in frame.Pixels)
        {
            // Fading orange over black keeps green at half of red: (255, 128, 0) at full strength,
            // about (128, 64, 0) at half. The slack of 12 absorbs rounding.
            Assert.True(p.B < 10 && Math.Abs(2 * p.G - p.R) <= 12, $"{p} is neither a particle nor the background");
            if (p.R > 240) solid++;
            // Pixels this dark count as background, so they don't pull down the mean, which covers
            // tinted pixels only.
            if (p.R <= 8) continue;
            tinted++;
            sum += p.R;
        }

        // A capture without particles gives a mean of 0 rather than a division by zero.
        return (solid, tinted, tinted == 0 ? 0f : sum / (float)tinted);
    }

    [Fact]
    public void A_burst_of_coloured_particles_shows_as_soft_round_dots_facing_the_camera()
    {
        render.Run(host =>
        {
            Burst(0.1f);
            var frame = RenderWindow.Frames(host);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "particles-burst.png"));

            // 40 dots about 10 pixels across: a solid core, a soft rim and nothing in the quads' corners
            var (solid, tinted, _) = Orange(frame);
            Assert.InRange(solid, 300, 2000);
            // Tinted includes the solid pixels, so this asks for at least 300 partly faded ones;
            // hard-edged dots would have equal counts and fail.
            Assert.InRange(tinted, solid + 300, 4000);
            RenderWindow.AssertColor(new Color32(0, 0, 0), frame.GetPixel(3, 3));
        });
    }

    [Fact]
    public void A_burst_early_and_late_in_its_life_grows_and_fades()
    {
        render.Run(host =>
        {
            void OverLifetime(ParticleSystem s)
            {
                s.Main.StartLifetime = 1f;
                s.ColorOverLifetime.Enabled = true;
                // Alpha falls from 1 to 0 over the one-second life while size grows from 1 to 2.5
                // times. At 0.85 s that gives an alpha of 0.15 and a size factor of 2.275.
                s.ColorOverLifetime.Color = new Gradient([0f, 1f], [Color.White, Color.White.WithAlpha(0f)]);
                s.SizeOverLifetime.Enabled = true;
                s.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 2.5f);
            }

            var system = Burst(0.1f, OverLifetime);
            var early = RenderWindow.Frames(host);
            early.SavePng(Path.Combine(AppContext.BaseDirectory, "particles-early.png"));
            system.Simulate(0.85f);
            var late = RenderWindow.Frames(host);
            late.SavePng(Path.Combine(AppContext.BaseDirectory, "particles-late.png"));

            var (earlySolid, earlyTinted, earlyMean) = Orange(early);
            var (lateSolid, lateTinted, lateMean) = Orange(late);
            Assert.True(earlySolid > 200, $"early: only {earlySolid} solid pixels");
            // late the dots are about twice as wide (and overlap more) and mostly faded: more pixels touched, none at full strength
            Assert.Equal(0, lateSolid);
            Assert.True(lateMean < earlyMean * 0.6f, $"late dots average {lateMean:0}, early ones {earlyMean:0}");
            Assert.True(lateTinted > earlyTinted * 1.4f, $"late dots cover {lateTinted} pixels, early ones {earlyTinted}");
        });
    }

    private const string Effect = """
        { "$kind": "template", "root": { "name": "Sparks", "components": [ { "$type": "ParticleSystem",
          "UseAutoRandomSeed": false, "RandomSeed": 5,
          "Main": { "StartSpeed": [0, 0], "StartSize": [0.4, 0.4], "StartColor": [0, 1, 0.5, 1], "Loop": false, "Duration": 1 },
          "Emission": { "RateOverTime": 0, "Bursts": [[0, 30]] },
          "Shape": { "ShapeType": "Sphere", "Radius": 1 } } ] } }
        """;

    [Fact]
    public void An_effect_template_plays_its_burst_on_its_first_frame()
    {
        // The GUID gives each run its own asset root, which the finally block deletes even when an
        // assertion fails.
        var root = Path.Combine(Path.GetTempPath(), "shardworld-effect-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Effects"));
        File.WriteAllText(Path.Combine(root, "Effects", "Sparks.json"), Effect);
        try
        {
            render.Run(host =>
            {
                RenderWindow.CameraLookingForward();
                var template = new AssetDatabase(root).Load<ParticleSystem>("Effects/Sparks")!;
                var effect = EngineObject.Instantiate(template, new Vector3(0f, 0f, 5f), Quaternion.Identity);
                Assert.True(effect.IsPlaying);

                host.RunFrame();
                // Counted after exactly one frame, so a burst delayed to the second frame fails.
                Assert.Equal(30, effect.ParticleCount);

                var frame = RenderWindow.Frames(host, 2);
                frame.SavePng(Path.Combine(AppContext.BaseDirectory, "particles-effect.png"));
                var lit = 0;
                for (var y = 0; y < frame.Height; y++)
                {
                    for (var x = 0; x < frame.Width; x++)
                    {
                        var p = frame.GetPixel(x, y);
                        // Accepts only dots near full strength: the template's (0, 1, 0.5) shows
                        // as about (0, 255, 128).
                        if (p.R < 15 && p.G > 240 && p.B is > 110 and < 145) lit++;
                    }
                }

                // A dot of size 0.4 at distance 5 is about 11 pixels wide, so 30 separate discs
                // cover at most about 2,900 pixels; overlap and soft rims lower that.
                Assert.InRange(lit, 700, 3000);
                // Playing the instance must leave the loaded template untouched.
                Assert.False(template.IsPlaying);
            });
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}

using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Rendering;

namespace Shardworld.Render.Tests.Particles;

public sealed class ParticleRenderTests(RenderThread render)
{
    [Fact]
    public void A_burst_of_coloured_particles_shows_as_quads_facing_the_camera()
    {
        render.Run(host =>
        {
            RenderWindow.CameraLookingForward();
            var system = new SceneObject("Burst").AddComponent<ParticleSystem>();
            system.Transform.Position = new Vector3(0f, 0f, 5f);
            system.UseAutoRandomSeed = false;
            system.Main.StartColor = new Color(1f, 0.5f, 0f);
            system.Main.StartSpeed = 0f;
            system.Main.StartSize = 0.4f;
            system.Shape.ShapeType = ParticleShapeType.Sphere;
            system.Shape.Radius = 1f;
            system.Emission.RateOverTime = 0f;
            system.Emission.SetBursts([new(0f, 40)]);
            system.Simulate(0.1f);

            var frame = RenderWindow.Frames(host);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "particles-burst.png"));

            var lit = 0;
            for (var y = 0; y < frame.Height; y++)
            {
                for (var x = 0; x < frame.Width; x++)
                {
                    var p = frame.GetPixel(x, y);
                    if (p.R > 240 && p.G is > 110 and < 145 && p.B < 15) lit++;
                    else Assert.True(p.R + p.G + p.B < 10, $"pixel {x},{y} is {p}: neither particle nor background");
                }
            }

            // 40 quads of about 10x10 pixels each, some overlapping, all inside the window's middle
            Assert.InRange(lit, 1000, 4000);
            RenderWindow.AssertColor(new Color32(0, 0, 0), frame.GetPixel(3, 3));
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
                Assert.Equal(30, effect.ParticleCount);

                var frame = RenderWindow.Frames(host, 2);
                frame.SavePng(Path.Combine(AppContext.BaseDirectory, "particles-effect.png"));
                var lit = 0;
                for (var y = 0; y < frame.Height; y++)
                {
                    for (var x = 0; x < frame.Width; x++)
                    {
                        var p = frame.GetPixel(x, y);
                        if (p.R < 15 && p.G > 240 && p.B is > 110 and < 145) lit++;
                    }
                }

                Assert.InRange(lit, 700, 3000);
                Assert.False(template.IsPlaying);
            });
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}

/*
 * Checks visible entity behaviours by comparing two captures of a lit box, one taken early and one
 * after the behaviour has run for a while. ShowBox builds the box with the behaviour under test,
 * and StartGame has to run before it to set up the stage, the camera and the light. The dissolve
 * test compares how many pixels are lit, the spin test how many have changed. Private settings are
 * written by field name through Set.
 */
using System.Numerics;
using System.Reflection;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;
using Shardworld.Game.WarEntities.Behaviours;

namespace Shardworld.Render.Tests.WarEntities;

public sealed class BehaviourRenderTests(RenderThread render)
{
    /// <summary>
    /// The box stays inactive while configure adds components and sets their fields, so a behaviour
    /// becomes active with its settings already in place; activating first would let it start with
    /// its defaults.
    /// </summary>
    private static SceneObject ShowBox(Vector3 size, Vector3 position, Action<SceneObject> configure)
    {
        var material = new Material(Shader.Default) { Color = new Color(0.9f, 0.9f, 0.9f) };
        var box = new SceneObject("box");
        box.SetActive(false);
        box.Transform.Position = position;
        box.Transform.LocalScale = size;
        box.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Create("Box", new PrimitiveShape { Kind = PrimitiveKind.Box });
        box.AddComponent<MeshRenderer>().SharedMaterial = material;
        configure(box);
        box.SetActive(true);
        return box;
    }

    private static void StartGame()
    {
        StageLoopHold.Start(GameContent.Load());
        RenderWindow.CameraLookingForward();
        new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(-0.3f, -0.5f, 1f)));
    }

    /// <summary>
    /// Counts pixels that stand out from a black background. The channel sum must exceed 30, so
    /// (10, 10, 10) is left out and (11, 10, 10) is counted.
    /// </summary>
    private static int Lit(ScreenCapture frame)
    {
        var count = 0;
        foreach (var p in frame.Pixels)
        {
            if (p.R + p.G + p.B > 30) count++;
        }

        return count;
    }

    /// <summary>
    /// Only finds non-public fields that the target's own class can see: a private field declared
    /// in a base class is not found, and a wrong name ends in a null reference.
    /// </summary>
    private static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);

    [Fact]
    public void ADissolvingEntityHalfwayShowsAboutHalfItsPixels()
    {
        render.Run(host =>
        {
            using var docs = new TempDocuments();
            StartGame();
            WarEntityDissolvable? dissolvable = null;
            // Six seconds is slow enough to catch the halfway point between frames, and with
            // despawning off the box is still there to be captured.
            var box = ShowBox(Vector3.One, new Vector3(0f, 0f, 3f), o =>
            {
                dissolvable = o.AddComponent<WarEntityDissolvable>();
                Set(dissolvable, "_renderer", o.GetComponent<MeshRenderer>()!);
                Set(dissolvable, "_dissolveDuration", 6f);
                Set(dissolvable, "_isDespawnAfterDissolve", false);
            });
            box.Transform.Rotation = QuaternionEx.AngleAxis(35f, Vector3.UnitY) * QuaternionEx.AngleAxis(25f, Vector3.UnitX);
            var before = RenderWindow.Frames(host);

            dissolvable!.Dissolve();
            // The material is read only after Dissolve has been called, so the loop watches the
            // one that the renderer uses during the dissolve.
            var material = box.GetComponent<MeshRenderer>()!.Material!;
            // Ends at the first frame with an intensity of at least 0.5; the cap of 2000 frames
            // keeps a dissolve that never advances from hanging the test, and the range check
            // below then fails.
            for (var i = 0; i < 2000 && material.GetFloat("_DissolveIntensity") < 0.5f; i++) host.RunFrame();
            var halfway = host.RunFrame(capture: true)!;
            before.SavePng(Path.Combine(AppContext.BaseDirectory, "entity-dissolve-before.png"));
            halfway.SavePng(Path.Combine(AppContext.BaseDirectory, "entity-dissolve-halfway.png"));

            var intensity = material.GetFloat("_DissolveIntensity");
            // The captured frame comes one step after the loop, so the intensity may lie a little
            // over 0.5; a value beyond 0.6 would mean that the dissolve jumps.
            Assert.InRange(intensity, 0.5f, 0.6f);
            Assert.True(Lit(before) > 2000, $"the box covers only {Lit(before)} pixels");
            // The share is taken from the box's own earlier count, so it does not depend on its
            // size on screen: 3000 lit pixels before allow 900 to 2100 now.
            Assert.InRange(Lit(halfway), Lit(before) * 0.3, Lit(before) * 0.7);
        });
    }

    [Fact]
    public void ASpinningPropHasTurnedBetweenTwoFrames()
    {
        render.Run(host =>
        {
            using var docs = new TempDocuments();
            StartGame();
            // The sides have very different lengths, so a turn changes the outline and can be seen
            // in the pixels.
            var prop = ShowBox(new Vector3(1.6f, 0.5f, 0.3f), new Vector3(0f, 0f, 3f), o => Set(o.AddComponent<WarSpinBehaviour>(), "_anglePerSecond", 90f));
            var first = RenderWindow.Frames(host);
            var rotation = prop.Transform.Rotation;
            for (var i = 0; i < 20; i++) host.RunFrame();
            var second = host.RunFrame(capture: true)!;
            first.SavePng(Path.Combine(AppContext.BaseDirectory, "spin-first.png"));
            second.SavePng(Path.Combine(AppContext.BaseDirectory, "spin-second.png"));

            // The dot product of two rotations is the cosine of half the angle between them, so
            // 0.9999 stands for a turn of about 1.6 degrees. The absolute value is needed because
            // a quaternion and its negative are the same rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, prop.Transform.Rotation)) < 0.9999f, "the prop did not turn");
            var changed = 0;
            for (var i = 0; i < first.Pixels.Length; i++)
            {
                var (a, b) = (first.Pixels[i], second.Pixels[i]);
                // A channel sum above 60 skips slight shading changes and leaves the pixels that
                // the box's edges and faces have swept over.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60) changed++;
            }

            Assert.True(changed > 500, $"only {changed} pixels changed");
        });
    }
}

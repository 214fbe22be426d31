/*
 * Clicks a damageable prop with a scripted pointer and judges the result twice, by the prop's
 * durability and by the pixels around it. Pictures come from Still, which stops the game clock, so
 * the mere passing of time can't look like damage, and ChangedWithin compares two of them near the
 * prop's place on screen. The steps build on each other: durability goes from 10 to 9 to 0 or
 * below, and the last picture is compared with the one after the first hit.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Game;
using Shardworld.Game.Behaviours;

namespace Shardworld.Render.Tests.Behaviours;

public sealed class LegacyComponentsRenderTests(RenderThread render)
{
    /// <summary>
    /// Alpha is left out. (100, 50, 50) against (120, 60, 45) gives 20 + 10 + 5 = 35, just over the
    /// 30 that ChangedWithin takes as a change.
    /// </summary>
    private static int Differ(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>How many pixels within <paramref name="radius"/> of the point differ clearly between the frames.</summary>
    private static int ChangedWithin(ScreenCapture a, ScreenCapture b, Vector2 centre, float radius)
    {
        var changed = 0;
        for (var y = 0; y < a.Height; y++)
        for (var x = 0; x < a.Width; x++)
        {
            if (Vector2.Distance(new Vector2(x, y), centre) > radius) continue;
            if (Differ(a.GetPixel(x, y), b.GetPixel(x, y)) > 30) changed++;
        }

        return changed;
    }

    /// <summary>
    /// Move, press and release get a frame each; with no frame between press and release the button
    /// would be up again before the game had seen it down.
    /// </summary>
    private static void Click(WindowHost host, ScriptedPointer pointer, Vector2 at)
    {
        pointer.Position = at;
        host.RunFrame();
        pointer.SetButton(true);
        host.RunFrame();
        pointer.SetButton(false);
        host.RunFrame();
    }

    /// <summary>A frame with the game's clock held, so only what the clicks changed differs.</summary>
    private static ScreenCapture Still(WindowHost host)
    {
        Time.TimeScale = 0f;
        try
        {
            return RenderWindow.Frames(host);
        }
        finally
        {
            // Runs even if the capture throws, so later frames don't inherit a stopped clock. It
            // sets 1, not the scale found on entry.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void ClicksOnTheTestPropCrackAndWobbleItAClickBesideItChangesNothingAndNoDurabilityShowsFullCracks()
    {
        render.Run(host =>
        {
            GameContentTypes.Register();
            GameContent.Load();
            var scene = SceneManager.LoadScene("Scenes/Tests/LegacyComponents")!;
            var pointer = new ScriptedPointer();
            FrameWatch.RunFor(host, 0.5f);
            var found = new List<TestDamageableProp>();
            scene.FindComponents(found);
            var prop = Assert.Single(found);
            var camera = Camera.Main!;
            var centre3 = camera.WorldToScreenPoint(prop.Transform.Position);
            var centre = new Vector2(centre3.X, centre3.Y);
            var before = Still(host);
            before.SavePng(Path.Combine(AppContext.BaseDirectory, "legacy-before.png"));
            // The control: a click near the window's corner must cost no durability and change no
            // pixel within 25 of the prop.
            Click(host, pointer, new Vector2(8f, 8f));
            var beside = Still(host);
            Assert.Equal(10f, prop.Durability);
            Assert.Equal(0, ChangedWithin(before, beside, centre, 25f));

            Click(host, pointer, centre + new Vector2(-6f, 4f));
            FrameWatch.RunFor(host, 0.3f);
            var clicked = Still(host);
            clicked.SavePng(Path.Combine(AppContext.BaseDirectory, "legacy-clicked.png"));
            Assert.Equal(9f, prop.Durability);
            Assert.True(ChangedWithin(before, clicked, centre, 25f) > 20, $"only {ChangedWithin(before, clicked, centre, 25f)} pixels of the prop changed");

            // At one point a click nine would do. The tenth may take 9 to -1, so the check below
            // asks for 0 or less.
            for (var i = 0; i < 10; i++) Click(host, pointer, centre);
            Assert.True(prop.Durability <= 0f);
            Assert.Equal(1f, prop._renderer!.Material!.GetFloat(TestDamageableProp.CrackIntensity));
            var broken = Still(host);
            broken.SavePng(Path.Combine(AppContext.BaseDirectory, "legacy-broken.png"));
            Assert.True(ChangedWithin(clicked, broken, centre, 25f) > 20, "full cracks look like the first one");
        });
    }
}

/*
 * Checks a page fader that moves the main camera onto a camera of its own instead of changing
 * transparency. Sample places the two cameras apart and puts the fader on an inactive page, so
 * that opening and closing the page drives it. Other tests call the fader directly and look at its
 * callbacks.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Framework.Tests.UI;

public class CameraScreenFaderTests
{
    private sealed class Sample
    {
        public Sample(UiFixture ui)
        {
            // The main camera is found by its tag and starts at the origin, away from the target
            // at (4, 5, 6).
            Main = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            Target = new SceneObject("Shot").AddComponent<Camera>();
            Target.Enabled = false;
            Target.Transform.Position = new Vector3(4, 5, 6);
            Target.Transform.LocalRotation = Euler.ToQuaternion(new Vector3(20, 90, 0));
            var node = UiKit.Stretch("Builder", ui.Canvas.Transform, active: false);
            node.AddComponent<CanvasGroup>();
            Page = node.AddComponent<SamplePage>();
            Fader = node.AddComponent<CameraScreenFader>();
            Fader._camera = Target;
            // Injection comes last, when all components are on the node and the fader has its
            // camera, and before a test activates the page.
            ui.Container.InjectSceneObject(node);
        }

        public Camera Main { get; }

        public Camera Target { get; }

        public SamplePage Page { get; }

        public CameraScreenFader Fader { get; }
    }

    [Fact]
    public void Fading_in_moves_the_main_camera_onto_the_fader_camera()
    {
        using var ui = new UiFixture();
        var s = new Sample(ui);

        s.Page.Open(null, false);
        ui.Run(0.5f);
        var halfway = s.Main.Transform.Position;
        ui.Run(0.5f);

        // X travels from 0 to 4, so about halfway it should lie near 2; the range leaves room for
        // easing and frame steps.
        Assert.InRange(halfway.X, 1f, 3f);
        Assert.False(s.Page.IsFading);
        Assert.True(Vector3.Distance(s.Target.Transform.Position, s.Main.Transform.Position) < 1e-4f);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(s.Target.Transform.LocalRotation, s.Main.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Immediate_fades_complete_at_once_in_both_directions()
    {
        using var ui = new UiFixture();
        var s = new Sample(ui);
        // Activates the page without opening it, so the direct calls below are the only fades.
        s.Page.SceneObject.SetActive(true);
        var done = new List<string>();

        s.Fader.ImmidiateFade(true, () => done.Add("in"));
        Assert.Equal(s.Target.Transform.Position, s.Main.Transform.Position);
        s.Fader.ImmidiateFade(false, () => done.Add("out"));

        // No frame is stepped in this test, so both callbacks must have run inside the calls
        // themselves.
        Assert.Equal(["in", "out"], done);
    }

    [Fact]
    public void A_page_closed_smoothly_through_the_camera_fader_finishes_closing()
    {
        using var ui = new UiFixture();
        var s = new Sample(ui);
        var closed = 0;
        s.Page.OnPageClosed += _ => closed++;
        s.Page.Open(null, true);

        s.Page.Close(null, false);
        // One frame is enough even for a smooth close, and the page must end up closed once and
        // inactive.
        ui.Host.Step();

        Assert.Equal(1, closed);
        Assert.False(s.Page.SceneObject.ActiveSelf);
    }
}

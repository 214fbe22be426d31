/*
 * Drives the Animation component through a HeadlessHost whose frames last a fixed 0.25 seconds, so
 * a number of steps gives an exact clip time. Three tests share the rig from Make and check
 * rewinding, stopping, reaching the end and looping by reading the arm's local X. The last one
 * builds its own objects to check curves on activity, colour channels and a material float.
 */
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using static Shardworld.Engine.Tests.Animation.Rig;
using AnimationComponent = Shardworld.Engine.Animation.Animation;
using ClipProperty = Shardworld.Engine.Animation.ClipProperty;

namespace Shardworld.Engine.Tests.Animation;

public class AnimationComponentTests
{
    /// <summary>
    /// X runs from 0 to 1 over one second, so within the clip the arm's position reads directly as
    /// the clip time. Automatic play is off, which leaves the start to each test.
    /// </summary>
    private static AnimationComponent Make(out Transform arm, bool loop = false)
    {
        var root = new SceneObject("Widget");
        arm = new SceneObject("Arm").Transform;
        arm.SetParent(root.Transform, false);
        var animation = root.AddComponent<AnimationComponent>();
        animation.PlayAutomatically = false;
        animation.Clip = new Engine.Animation.AnimationClip { Loop = loop, Curves = [Curve(ClipProperty.PositionX, (0f, 0f), (1f, 1f))] };
        return animation;
    }

    [Fact]
    public void RewindThenSampleShowsTheFirstFrame()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.25f);
        var animation = Make(out var arm);
        animation.Play();
        host.Step(2);
        Assert.Equal(0.5f, arm.LocalPosition.X, 1e-4f);
        animation.Rewind();
        // No host step runs before the assertion, so it is Sample that must write the rewound pose
        // to the arm.
        animation.Sample();
        Assert.Equal(0f, arm.LocalPosition.X, 1e-6f);
        Assert.True(animation.IsPlaying);
    }

    [Fact]
    public void StopKeepsThePoseAndAClipThatDoesNotLoopStopsOnItsLastFrame()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.25f);
        var animation = Make(out var arm);
        animation.Play();
        host.Step();
        animation.Stop();
        // Two more frames would carry a running clip to 0.75, so finding 0.25 shows that the pose
        // stayed where Stop left it.
        host.Step(2);
        Assert.False(animation.IsPlaying);
        Assert.Equal(0.25f, arm.LocalPosition.X, 1e-4f);

        animation.Play();
        // Six frames are 1.5 seconds, past the end of the clip whether Play restarts or resumes.
        host.Step(6);
        Assert.False(animation.IsPlaying);
        Assert.Equal(1f, arm.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void PlayingAutomaticallyStartsWhenEnabledAndALoopGoesRound()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.25f);
        var animation = Make(out var arm, loop: true);
        // Disabled first, so that PlayAutomatically is already set when the component is enabled
        // again; no Play call follows.
        animation.Enabled = false;
        animation.PlayAutomatically = true;
        animation.Enabled = true;
        // Five frames are 1.25 seconds, which wraps to 0.25; a clip that did not loop would hold X
        // at 1.
        host.Step(5);
        Assert.True(animation.IsPlaying);
        Assert.Equal(0.25f, arm.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void AClipSwitchesObjectsAndSetsGraphicColoursAndMaterialFloats()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.25f);
        var root = new SceneObject("Panel");
        SceneObject Child(string name)
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(root.Transform, false);
            return child;
        }

        var badge = Child("Badge");
        var image = Child("Icon").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var renderer = Child("Lamp").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find("Unlit"));
        static Engine.Animation.ClipCurve Ramp(string path, ClipProperty property, float from, float to, string material = "") => new()
        {
            Path = path, Property = property, Material = material, Curve = AnimationCurve.Linear(0f, from, 1f, to),
        };

        var animation = root.AddComponent<AnimationComponent>();
        animation.Clip = new Engine.Animation.AnimationClip
        {
            Curves = [Ramp("Badge", ClipProperty.Active, 1f, 0f), Ramp("Icon", ClipProperty.Alpha, 1f, 0f), Ramp("Icon", ClipProperty.ColorR, 0f, 1f), Ramp("Lamp", ClipProperty.MaterialFloat, 0f, 4f, "_Glow")],
        };
        animation.Play();
        host.Step();
        // The Active curve has fallen only to 0.75 here and the object is still on; it must be off
        // once the curve reaches 0 after four frames.
        Assert.True(badge.ActiveSelf);
        // Red 0.25 and alpha 0.75 come from the curves at a quarter second; green and blue have no
        // curve and keep their starting values.
        Assert.Equal(new Color(0.25f, 0.4f, 0.6f, 0.75f), image.Color);
        Assert.Equal(1f, renderer.Material!.GetFloat("_Glow"), 1e-4f);
        host.Step(3);
        Assert.False(badge.ActiveSelf);
        Assert.Equal(0f, image.Color.A, 1e-4f);
        Assert.Equal(4f, renderer.Material!.GetFloat("_Glow"), 1e-4f);
    }
}

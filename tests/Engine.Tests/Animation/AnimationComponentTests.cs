using Shardworld.Engine.Hosting;
using static Shardworld.Engine.Tests.Animation.Rig;
using AnimationComponent = Shardworld.Engine.Animation.Animation;
using ClipProperty = Shardworld.Engine.Animation.ClipProperty;

namespace Shardworld.Engine.Tests.Animation;

public class AnimationComponentTests
{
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
        host.Step(2);
        Assert.False(animation.IsPlaying);
        Assert.Equal(0.25f, arm.LocalPosition.X, 1e-4f);

        animation.Play();
        host.Step(6);
        Assert.False(animation.IsPlaying);
        Assert.Equal(1f, arm.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void PlayingAutomaticallyStartsWhenEnabledAndALoopGoesRound()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.25f);
        var animation = Make(out var arm, loop: true);
        animation.Enabled = false;
        animation.PlayAutomatically = true;
        animation.Enabled = true;
        host.Step(5);
        Assert.True(animation.IsPlaying);
        Assert.Equal(0.25f, arm.LocalPosition.X, 1e-4f);
    }
}

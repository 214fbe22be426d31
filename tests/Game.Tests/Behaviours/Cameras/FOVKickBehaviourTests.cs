/*
 * Checks that FOVKickBehaviour derives its target field of view from how fast its movement root
 * travels, and returns to 60 once it is switched off. The root is moved by hand each frame, then
 * the host steps and the invoker ticks, so speed can only come from the change in position.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Game.Behaviours.Cameras;

namespace Shardworld.Game.Tests.Behaviours.Cameras;

public class FOVKickBehaviourTests
{
    [Theory]
    [InlineData(5.5f, 75f)]
    [InlineData(20f, 90f)]
    [InlineData(0f, 60f)]
    public void TheTargetFieldOfViewFollowsTheRootsSpeedAndFallsBackWhenInactive(float speed, float expected)
    {
        using var host = new HeadlessHost();
        using var container = new DiContainer();
        var invoker = new MonoInvoker();
        container.BindInstance(invoker);
        var root = new SceneObject("Root").Transform;
        var o = new SceneObject("Camera");
        // Inactive while it is put together, so that the movement root is set before the component
        // first becomes active.
        o.SetActive(false);
        var camera = o.AddComponent<Camera>();
        var kick = container.InstantiateComponent<FOVKickBehaviour>(o);
        kick._movementRoot = root;
        o.SetActive(true);
        kick.SetActive(true);

        for (var i = 0; i < 60; i++)
        {
            root.LocalPosition += new Vector3(speed / 60f, 0f, 0f);
            host.Step();
            invoker.Tick();
        }

        Assert.Equal(expected, kick.TargetFov, 1);
        // The comparisons bind tighter than ==, so this checks that the camera is widened exactly
        // when the expected value is above 60.
        Assert.True(camera.FieldOfView > 60f == expected > 60f);
        kick.SetActive(false);
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            invoker.Tick();
        }

        Assert.Equal(60f, kick.TargetFov);
    }
}

/*
 * Runs small behaviours on scene objects in a headless host and reads back position, existence or
 * active state after a counted number of steps. Each test builds its own host, and its step counts
 * stand in for time, so the expected values depend on the host's default step length.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Game.Behaviours;
using Shardworld.Game.States;

namespace Shardworld.Game.Tests.Behaviours;

public sealed class OtherGameState : GameState;

public class SmallBehavioursTests
{
    [Fact]
    public void TheInertorKeepsAMovedObjectGlidingAndAPauseMeasuresNothing()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Glider");
        var inertor = o.AddComponent<MovementInertorBehaviour>();
        inertor._velocitySmoothing = 10f;
        for (var i = 0; i < 60; i++)
        {
            o.Transform.Position += new Vector3(0.1f, 0f, 0f);
            host.Step();
        }

        // Moving 0.1 units a step reads as 6 units a second, so sixty default steps make one
        // second.
        Assert.Equal(6f, inertor.Velocity.X, 1);
        // With time stopped, dividing a displacement by the elapsed time would give NaN or
        // infinity. The scale is static, so it returns to 1 before the glide.
        Time.TimeScale = 0f;
        host.Step(3);
        Assert.True(float.IsFinite(inertor.Velocity.X));
        Time.TimeScale = 1f;

        inertor.InertiaActive = true;
        var before = o.Transform.Position.X;
        host.Step(10);
        // At a full 6 units a second ten steps would cover 1 unit; half of that leaves room for
        // the glide to slow.
        Assert.True(o.Transform.Position.X > before + 0.5f);
        Assert.True(inertor.Velocity.X < 6f);
    }

    [Fact]
    public void TheRemoverTakesItsObjectAwayAtOnce()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Editor only");
        o.AddComponent<RemoveObjectAtLoadBehaviour>();
        host.Step();

        // The local still holds a reference, so this passes only because the engine's own equality
        // treats a destroyed object as null.
        Assert.True(o == null);
    }

    [Fact]
    public void StateBasedVisibilityHidesItsObjectASecondAfterEachNormalPlay()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var (_, scene) = GameTestContent.Start();
        var o = new SceneObject("Hint");
        scene.Container.InstantiateComponent<StateBasedVisibilityBehaviour>(o);

        scene.SignalBus.Fire(new SignalGameStateChanged(new OtherGameState()));
        // 90 steps are 1.5 seconds, longer than the delay, so a wrong reaction to this state would
        // already show.
        host.Step(90);
        Assert.True(o.ActiveSelf);

        for (var entry = 0; entry < 2; entry++)
        {
            o.SetActive(true);
            scene.SignalBus.Fire(new SignalGameStateChanged(new NormalState()));
            // 54 steps are 0.9 seconds and 12 more make 1.1, which brackets the one-second delay.
            // The second pass proves that it starts anew.
            host.Step(54);
            Assert.True(o.ActiveSelf);
            host.Step(12);
            Assert.False(o.ActiveSelf);
        }
    }
}

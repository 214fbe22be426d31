/*
 * Checks what contacts report on impact, and that a sleeping body wakes when the mesh under it
 * goes away. Both tests step a HeadlessHost at 0.02 s, the first reading its values from a
 * ContactRecorder on the falling crate and the second from the body and its position.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;

namespace Shardworld.Engine.Tests.Physics;

public class ContactReportTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EnterReportsTheImpactImpulseAndTheSpeedBeforeIt(bool meshGround)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        if (meshGround)
        {
            var (positions, indices) = PhysicsScene.Grid(10);
            PhysicsScene.MeshObject(MeshColliderData.Bake(positions, indices), new Vector3(-5f, 0f, -5f));
        }
        else
        {
            PhysicsScene.Ground();
        }

        var box = new SceneObject("Crate");
        box.Transform.Position = new Vector3(0f, 1.05f, 0f);
        var body = box.AddComponent<Rigidbody>();
        body.Mass = 2f;
        // With gravity off the crate keeps its speed of 5 until it hits, so the expected impulse
        // is mass times speed, 2 * 5 = 10.
        body.UseGravity = false;
        box.AddComponent<BoxCollider>();
        var recorder = box.AddComponent<ContactRecorder>();
        body.Velocity = new Vector3(0f, -5f, 0f);

        // Stops at the first contact, so later steps cannot add to what is checked; the limit of
        // 50 steps ends the loop if none comes.
        for (var i = 0; i < 50 && recorder.Enter == 0; i++) host.Step();

        Assert.Equal(1, recorder.Enter);
        Assert.Equal(10f, recorder.EnterImpulse.Length(), 0.5f);
        Assert.True(recorder.EnterImpulse.Y > 0f, $"impulse {recorder.EnterImpulse} should push the crate up");
        Assert.Equal(5f, recorder.EnterRelativeVelocity.Length(), 0.05f);
    }

    /// <summary>
    /// The ways the ground can go: moved down by 2, given new mesh data 2 lower, left without data,
    /// or disabled.
    /// </summary>
    public enum GroundChange
    {
        Lowered,
        Replaced,
        Cleared,
        Disabled,
    }

    [Theory]
    [InlineData(GroundChange.Lowered)]
    [InlineData(GroundChange.Replaced)]
    [InlineData(GroundChange.Cleared)]
    [InlineData(GroundChange.Disabled)]
    public void SleepingBodyFallsWhenItsGroundMeshGoes(GroundChange change)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var (positions, indices) = PhysicsScene.Grid(6);
        var ground = PhysicsScene.MeshObject(MeshColliderData.Bake(positions, indices), new Vector3(-3f, 0f, -3f));
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0.2f, 0.5f, 0.3f);
        var body = crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>();
        host.Step(10);
        // Put to sleep by hand, so the test need not wait for the body to come to rest; the check
        // below confirms it stays asleep on unchanged ground.
        body.Sleep();
        host.Step(5);
        Assert.True(body.IsSleeping);

        switch (change)
        {
            case GroundChange.Lowered: ground.Transform.Position += new Vector3(0f, -2f, 0f); break;
            case GroundChange.Replaced: ground.Data = MeshColliderData.Bake(positions.Select(p => p - new Vector3(0f, 2f, 0f)).ToArray(), indices); break;
            case GroundChange.Cleared: ground.Data = null; break;
            default: ground.Enabled = false; break;
        }

        // 20 steps are 0.4 s, in which free fall covers about 0.78. From a height near 0.5 that
        // takes the crate below zero, but not yet down to the ground 2 lower, so it is still awake
        // when checked.
        host.Step(20);
        Assert.False(body.IsSleeping);
        Assert.True(crate.Transform.Position.Y < 0f, $"the crate stayed at {crate.Transform.Position.Y}");
    }
}

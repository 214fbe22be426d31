/*
 * Checks a movement controller that rolls a physics ball and keeps the unit's body at the bottom
 * of it, covering rolling, air kicks, saved records, teleporting and the dead state. Ball builds
 * either a ready unit or a bare one whose Init has not run and which has no ball body yet. Physics
 * tests set the direction or kick and then step the host at a fixed rate. Storage tests build the
 * expected bytes with Record and compare them with what Write and Read do through the component.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Storages;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters;

public sealed class BallMovementTests
{
    private const float Step = 0.02f;

    /// <summary>A ground slab whose top is at height 0 around the origin.</summary>
    private static void Ground()
    {
        var o = new SceneObject("Ground") { Layer = LayersCache.LayerVoxelTerrain };
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
    }

    /// <summary>A ball unit whose character does not tick, so tests set the direction; optionally not initialised.</summary>
    private static GameCharacterMovementControllerBall Ball(Vector3 position, bool isInit = true)
    {
        // This branch skips Init and fills in the body reference by hand, since no character does
        // it. It is needed for records that are written or read before the ball exists.
        if (!isInit)
        {
            var bare = new SceneObject("Unit");
            bare.Transform.Position = position;
            bare.AddComponent<Rigidbody>();
            var uninitialised = bare.AddComponent<GameCharacterMovementControllerBall>();
            CharacterRig.Set(uninitialised, "_body", bare.GetComponent<Rigidbody>());
            return uninitialised;
        }

        // The character is built without its usual movement, so the ball controller added in the
        // callback becomes its movement controller; the cast at the end depends on that.
        var character = CharacterRig.MakeCharacter(position, o =>
        {
            var body = o.AddComponent<Rigidbody>();
            CharacterRig.Set(o.AddComponent<GameCharacterMovementControllerBall>(), "_body", body);
        }, isWithMovement: false);
        character.Enabled = false;
        return (GameCharacterMovementControllerBall)character.MovementController!;
    }

    private static byte[] Write(IStoredComponent component)
    {
        using var stream = new MemoryStream();
        // The writer is disposed before the stream is copied, so anything it still buffers is
        // included.
        using (var writer = new FastBinaryWriter(stream)) component.Serialize(writer);
        return stream.ToArray();
    }

    private static long Read(IStoredComponent component, byte[] bytes)
    {
        // An extra byte follows the record, so a reader that takes too much would end at 30
        // instead of failing at the end of the stream.
        using var stream = new MemoryStream([.. bytes, 0xAB]);
        using var reader = new FastBinaryReader(stream);
        component.Deserialize(reader, new SerializedDatabaseCollection());
        return stream.Position;
    }

    /// <summary>
    /// Uses the plain binary writer, so the expected layout does not depend on the serializer being
    /// tested: one flag byte, then position and rotation as seven floats of four bytes, 1 + 28 =
    /// 29.
    /// </summary>
    private static byte[] Record(bool hasBall, Vector3 p, Quaternion q)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write((byte)(hasBall ? 1 : 0));
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) writer.Write(f);
        }

        return stream.ToArray();
    }

    [Fact]
    public void TheBallRollsAlongTheDirectionWithTheBodyAtItsBottomFacingTheLook()
    {
        using var rig = new CharacterRig();
        Ground();
        var ball = Ball(new Vector3(0f, 0.5f, 0f));
        ball.CurrentDirection = Vector3.UnitX;
        ball.LookDirection = new Vector2(1f, 0f);
        // Sixty steps of 0.02 make 1.2 s. At about 2 units a second the ball could cover 2.4, and
        // the lower limit of 1.2 leaves room for speeding up.
        rig.Host.Step(60, Step);

        var a = ball.BallBody!.Position;
        Assert.InRange(a.X, 1.2f, 2.6f);
        Assert.Equal(0.5f, a.Y, 0.1f);
        var body = ball.GetComponent<Rigidbody>()!;
        // The ball's centre rests 0.5 above the ground, so the body must be 0.5 below that centre.
        SteeringTests.AssertNear(a - new Vector3(0f, 0.5f, 0f), body.Position, 0.1f);
        // The look vector's X is world X, so the body's forward axis, Z, must have turned to point
        // along X.
        SteeringTests.AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, body.Rotation), 0.05f);
        Assert.Equal(2f, ball.AverageVelocity.X, 0.5f);
        Assert.True(ball.IsGrounded());
        Assert.Equal(LayersCache.LayerUnitsBall, ball.BallBody.SceneObject.Layer);
    }

    [Fact]
    public void ASecondKickWithinTheIntervalIsIgnoredAndALaterOneRestartsTheKick()
    {
        using var rig = new CharacterRig();
        // A height of 200 keeps the ball from landing during the test, since landing could end the
        // kick.
        var ball = Ball(new Vector3(0f, 200f, 0f));
        rig.Host.Step(1, Step);
        ball.AirKick(new AirKickArgs(new Vector3(0f, 1f, 0f), 5f, 0f));
        Assert.True(ball.IsAirKick);

        // After 35 steps, or 0.7 s, the second kick must still be ignored, so the sideways speed
        // stays 0. After 11 more steps, at 0.92 s, the same kick is accepted and gives a speed
        // near 10. The interval therefore lies between these two times.
        rig.Host.Step(35, Step);
        ball.AirKick(new AirKickArgs(new Vector3(10f, 0f, 0f), 5f, 0f));
        rig.Host.Step(1, Step);
        Assert.Equal(0f, ball.BallBody!.Velocity.X, 1e-3f);

        rig.Host.Step(10, Step);
        ball.AirKick(new AirKickArgs(new Vector3(10f, 0f, 0f), 5f, 0f));
        rig.Host.Step(1, Step);
        Assert.Equal(10f, ball.BallBody.Velocity.X, 0.5f);
        Assert.True(ball.IsAirKick);
    }

    [Theory]
    // start height (0 is resting on the ground, −20 is under water with nothing below), minimum duration
    [InlineData(0.5f, 0.6f)]
    [InlineData(-20f, 0.3f)]
    public void AKickEndsNoSoonerThanItsMinimumAndOnlyOnGroundOrInWater(float height, float minDuration)
    {
        using var rig = new CharacterRig();
        Ground();
        var ball = Ball(new Vector3(0f, height, 0f));
        rig.Host.Step(2, Step);
        ball.AirKick(new AirKickArgs(new Vector3(0f, 4f, 0f), minDuration, 0f));

        var time = 0f;
        var wasAirborne = false;
        // The limit of 5 s ends the loop if a kick does not finish; the assertion after it then
        // reports that.
        while (ball.IsAirKick && time < 5f)
        {
            rig.Host.Step(1, Step);
            time += Step;
            if (!ball.IsGrounded()) wasAirborne = true;
        }

        Assert.False(ball.IsAirKick);
        // The small margin covers the rounding that builds up from adding the step time
        // repeatedly.
        Assert.True(time >= minDuration - 1e-4f, $"ended after {time}");
        // On the ground the ball must have left it and come back. Under water there is no ground
        // to land on, so the kick has to end within two steps of its minimum of 0.3 s.
        if (height > 0f) Assert.True(wasAirborne && ball.IsGrounded());
        else Assert.True(time < minDuration + 2f * Step, $"an under-water kick ended after {time}");
    }

    [Fact]
    public void TheRecordIsTwentyNineBytesAndRoundTripsBeforeAndAfterInit()
    {
        using var rig = new CharacterRig();
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var bare = Ball(new Vector3(1f, 2f, 3f), isInit: false);
        bare.Transform.LocalRotation = rotation;
        Assert.Equal(5, bare.Order);
        Assert.Equal(Record(false, new Vector3(1f, 2f, 3f), bare.Transform.LocalRotation), Write(bare));

        // read before the ball exists: the ball is created at the saved position
        var saved = Record(true, new Vector3(4f, 5f, 6f), rotation);
        var ball = Ball(new Vector3(0f, 50f, 0f));
        ball.SetDeadState(true, Vector3.Zero);
        var fresh = Ball(new Vector3(0f, 50f, 0f), isInit: false);
        Assert.Equal(GameCharacterMovementControllerBall.RecordSize, Read(fresh, saved));
        // The saved record has its ball flag set, but a fresh component has no ball, so it writes
        // 0 there while keeping the loaded position and rotation. After Init the ball exists at
        // the saved place and the written bytes match the saved ones again.
        Assert.Equal(Record(false, new Vector3(4f, 5f, 6f), rotation), Write(fresh));
        fresh.Init(CharacterRig.MakeCharacter(Vector3.Zero, isWithMovement: false));
        Assert.Equal(new Vector3(4f, 5f, 6f), fresh.BallBody!.Position);
        Assert.Equal(saved, Write(fresh));

        // read with the ball: it moves there
        Assert.Equal(29, Read(fresh, Record(true, new Vector3(7f, 8f, 9f), rotation)));
        Assert.Equal(new Vector3(7f, 8f, 9f), fresh.BallBody.Position);
    }

    /// <summary>
    /// The rows put NaN or an infinity into the position or rotation, and the last uses an all-zero
    /// quaternion, which is finite but describes no rotation.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, float.PositiveInfinity, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, float.NegativeInfinity, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    public void ARecordWithANonFiniteValueOrAZeroRotationIsRefusedWholly(float x, float y, float z, float qx, float qy, float qz, float qw)
    {
        using var rig = new CharacterRig();
        using var capture = new LogCapture();
        var ball = Ball(new Vector3(1f, 2f, 3f));
        var before = (ball.BallBody!.Position, ball.Transform.LocalPosition, ball.Transform.LocalRotation);

        foreach (var hasBall in new[] { true, false })
        {
            // A refused record must still use up its 29 bytes, so that whatever follows in the
            // stream is read from the right place. Both flag values are tried because a record may
            // come with or without a ball.
            Assert.Equal(29, Read(ball, Record(hasBall, new Vector3(x, y, z), new Quaternion(qx, qy, qz, qw))));
        }

        // The valid numbers in these records differ from the starting position of (1, 2, 3), so
        // applying even part of a record would show up here.
        Assert.Equal(before, (ball.BallBody.Position, ball.Transform.LocalPosition, ball.Transform.LocalRotation));
        Assert.Equal(2, capture.Messages.Count(m => m.StartsWith("[Storage] Ball record of Unit refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void TeleportingADeadBallLogsAndTeleportingALiveOneDropsItOntoTheGround()
    {
        using var rig = new CharacterRig();
        using var capture = new LogCapture();
        Ground();
        var ball = Ball(new Vector3(0f, 3f, 0f));
        // The target is 20 above the slab, but the ball's centre ends at the ground height of 0
        // and the body 0.5 lower. Both are checked without a host step, so the teleport itself has
        // to find the ground.
        ball.TeleportToPosition(new Vector3(5f, 20f, 5f));
        SteeringTests.AssertNear(new Vector3(5f, 0f, 5f), ball.BallBody!.Position, 1e-3f);
        SteeringTests.AssertNear(new Vector3(5f, -0.5f, 5f), ball.GetComponent<Rigidbody>()!.Position, 1e-3f);

        ball.SetDeadState(true, Vector3.Zero);
        // The dead state removes the ball body, so the teleport that follows has nothing to move:
        // it must log the message, and the ground check must answer false without a ball.
        Assert.Null(ball.BallBody);
        ball.TeleportToPosition(new Vector3(8f, 20f, 8f));
        Assert.Contains("[Core] Tried to teleport Unit while its bodies are destroyed or not active", capture.Messages);
        Assert.False(ball.IsGrounded());
    }
}

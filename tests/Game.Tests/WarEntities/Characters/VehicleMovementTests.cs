/*
 * Tests two movement controllers. The ground vehicle's controller turns a wished direction into
 * motor and steering power, which a recording FakeVehicle captures without any physics. The
 * planetary spacecraft's controller moves a kinematic body around a sphere centred on the origin,
 * so the tests judge it by its distance from the origin and its orientation. A CharacterRig must
 * exist before either is built, and its host supplies the steps, except where a test calls Step on
 * the controller itself.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters;

public sealed class VehicleMovementTests
{
    private const float Step = 0.02f;
    private const float Deg2Rad = MathF.PI / 180f;

    /// <summary>
    /// Private settings are written inside the callback, while the character is still being
    /// assembled, so they are in place before MakeCharacter returns. The fake is added ahead of the
    /// movement controller that drives it.
    /// </summary>
    private static (GameVehicleMovementController Movement, FakeVehicle Vehicle) Vehicle(EVehicleDirectionMode mode, float gain = 1f)
    {
        var character = CharacterRig.MakeCharacter(Vector3.Zero, o =>
        {
            o.AddComponent<FakeVehicle>();
            var movement = o.AddComponent<GameVehicleMovementController>();
            CharacterRig.Set(movement, "_directionMode", mode);
            CharacterRig.Set(movement, "_absoluteRotationSmoothing", gain);
            CharacterRig.Set(movement, "_explosionPushForceMultiplier", 7f);
        }, isWithMovement: false);
        character.Enabled = false;
        return ((GameVehicleMovementController)character.MovementController!, character.GetComponent<FakeVehicle>()!);
    }

    /// <summary>
    /// Relative mode steers by x and takes the length of the direction as motor power: (-0.5, -0.3)
    /// gives 0.5831, still forward, while z of -0.7 or -0.8 reverses. Both powers are clamped to 1.
    /// Absolute mode steers by the angle from the vehicle's forward: -30 degrees gives -0.5236. In
    /// reverse the angle is measured from the rear, so 100 degrees becomes -80, or -1.396 radians,
    /// which is -0.698 at gain 0.5 and is clamped to -1 at gain 1.
    /// </summary>
    [Theory]
    // mode, wished direction (x, z), gain, motor power, steering power
    [InlineData(EVehicleDirectionMode.Relative, 0f, -0.7f, 1f, -0.7f, 0f)]
    [InlineData(EVehicleDirectionMode.Relative, 0.6f, -0.8f, 1f, -1f, 0.6f)]
    [InlineData(EVehicleDirectionMode.Relative, -0.5f, -0.3f, 1f, 0.5831f, -0.5f)]
    [InlineData(EVehicleDirectionMode.Relative, 2f, 0f, 1f, 1f, 1f)]
    // straight behind: reverse without steering
    [InlineData(EVehicleDirectionMode.Absolute, 0f, -1f, 1f, -1f, 0f)]
    // 100 degrees to the side: reverse, steering 80 degrees times the gain, clamped
    [InlineData(EVehicleDirectionMode.Absolute, 0.98480775f, -0.17364818f, 0.5f, -1f, -80f * Deg2Rad * 0.5f)]
    [InlineData(EVehicleDirectionMode.Absolute, 0.98480775f, -0.17364818f, 1f, -1f, -1f)]
    [InlineData(EVehicleDirectionMode.Absolute, -0.5f, 0.8660254f, 1f, 1f, -30f * Deg2Rad)]
    public void TheWishedDirectionBecomesMotorAndSteeringPower(EVehicleDirectionMode mode, float x, float z, float gain, float motor, float steering)
    {
        using var rig = new CharacterRig();
        var (movement, vehicle) = Vehicle(mode, gain);
        Assert.Equal(LayersCache.MaskFracture | LayersCache.Mask_UnitsBall | LayersCache.Mask_GameEntities_VoxelTerrain_All, vehicle.GroundedMask);
        movement.CurrentDirection = new Vector3(x, 0f, z);

        // The speed scale shows only in TotalSpeed, where even 5 is kept unclamped; the powers
        // must come out the same for each scale.
        foreach (var scale in new[] { 1f, 0.1f, 5f })
        {
            movement.SetSpeedScale(0, scale);
            movement.Step(Step);
            Assert.Equal(motor, vehicle.Motor, 1e-3f);
            Assert.Equal(steering, vehicle.Steer, 1e-3f);
            Assert.Equal(scale, movement.TotalSpeed);
        }
    }

    [Fact]
    public void ADeadVehicleExplodesUpwardAndStopsDriving()
    {
        using var rig = new CharacterRig();
        var (movement, vehicle) = Vehicle(EVehicleDirectionMode.Relative);
        movement.CurrentDirection = Vector3.UnitZ;
        rig.Host.Step(3, Step);
        Assert.Equal(3, vehicle.MotorCalls);
        // The fake never moves by itself, so the test shifts it by hand. One unit in one step is a
        // velocity of 50, and the average takes a share of 0.02 * 10 = 0.2 of it, which gives 10.
        vehicle.Position = new Vector3(0f, 0f, 1f);
        rig.Host.Step(1, Step);
        Assert.Equal(1f / Step * (Step * 10f), movement.AverageVelocity.Z, 1e-3f);

        // The push passed in is replaced by straight up times the multiplier of 7, so neither its
        // direction nor its length reaches the vehicle. The motor call count stays at 4 over three
        // more steps, which proves that driving has ended.
        movement.SetDeadState(true, new Vector3(5f, 5f, 5f));
        rig.Host.Step(3, Step);
        Assert.Equal(new Vector3(0f, 7f, 0f), vehicle.Explosion);
        Assert.Equal(4, vehicle.MotorCalls);
    }

    /// <summary>
    /// Places the craft on the -z axis at the given distance from the origin. The two parts of the
    /// direction go into x and y of CurrentDirection, meaning longitude and latitude, not world
    /// axes.
    /// </summary>
    private static MovementControllerPlanetarySpacecraft Craft(float radius, Vector2 direction = default)
    {
        var o = new SceneObject("Craft");
        o.Transform.Position = new Vector3(0f, 0f, -radius);
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var craft = o.AddComponent<MovementControllerPlanetarySpacecraft>();
        CharacterRig.Set(craft, "_body", body);
        craft.CurrentDirection = new Vector3(direction.X, direction.Y, 0f);
        return craft;
    }

    /// <summary>
    /// The craft aims for 2 above the surface. Below that it rises in one step, from 21 to 22.
    /// Above it, each step removes a tenth of the excess while the excess is more than about 5:
    /// from 30 over a planet of 20 the excess runs 8, 7.2, 6.48, 5.832, 5.249, 4.724 and then
    /// stays, hence 26.72392. A start at 25 has an excess of 3 and does not move. With no planet
    /// the craft is at radius 2 after one step.
    /// </summary>
    [Theory]
    // planet radius (0: none there), start radius, steps, radius afterwards
    [InlineData(20f, 21f, 1, 22f)]
    [InlineData(20f, 30f, 1, 29.2f)]
    [InlineData(20f, 30f, 20, 26.72392f)]
    [InlineData(20f, 25f, 20, 25f)]
    [InlineData(150f, 160f, 1, 159.2f)]
    [InlineData(150f, 160f, 40, 156.72392f)]
    [InlineData(0f, 30f, 1, 2f)]
    public void TheCraftClimbsAtOnceAndDescendsATenthOfTheExcessBeyondTheTolerance(float planetRadius, float start, int steps, float radius)
    {
        using var rig = new CharacterRig(planetRadius > 0f ? planetRadius : 20f);
        if (planetRadius > 0f)
        {
            var planet = new SceneObject("Planet") { Layer = LayersCache.LayerVoxelTerrain };
            planet.AddComponent<SphereCollider>().Radius = planetRadius;
        }

        var craft = Craft(start);
        rig.Host.Step(steps, Step);

        Assert.Equal(radius, craft.Transform.Position.Length(), 1e-2f);
        // Without a wished direction the craft may move only along its own radius, so it must
        // still be on the -z axis.
        SteeringTests.AssertNear(-Vector3.UnitZ, Vector3.Normalize(craft.Transform.Position), 1e-4f);
    }

    [Fact]
    public void TheCraftSteersInLongitudeAndLatitudeAndBanksTowardItsTravel()
    {
        using var rig = new CharacterRig(20f);
        new SceneObject("Planet") { Layer = LayersCache.LayerVoxelTerrain }.AddComponent<SphereCollider>().Radius = 20f;
        var craft = Craft(22f, new Vector2(1f, 0f));
        CharacterRig.Set(craft, "_speed", 20f);
        rig.Host.Step(200, Step);

        var p = craft.Transform.Position;
        Assert.Equal(22f, p.Length(), 1e-2f);
        Assert.True(p.X > 0.1f && MathF.Abs(p.Y) < 1e-3f, $"the craft is at {p}");
        // it faces its travel along the equator, its up away from the centre
        var forward = Vector3.Transform(Vector3.UnitZ, craft.Transform.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, craft.Transform.Rotation);
        // The tangent pointing along increasing longitude: at the start, p = (0, 0, -22) crossed
        // with up gives +x, the way the craft was told to go.
        var travel = Vector3.Normalize(Vector3.Cross(p, Vector3.UnitY));
        Assert.True(Vector3.Dot(forward, travel) > 0.99f && Vector3.Dot(up, Vector3.Normalize(p)) > 0.99f, $"forward {forward}, up {up}");

        // Movement is smoothed, so the craft coasts after the wish ends. The 200 steps let that
        // die out before ten more are checked for drift.
        craft.CurrentDirection = Vector3.Zero;
        rig.Host.Step(200, Step);
        var resting = craft.Transform.Position;
        rig.Host.Step(10, Step);
        SteeringTests.AssertNear(resting, craft.Transform.Position, 1e-4f);
    }

    /// <summary>
    /// Records the last powers and the explosion push instead of simulating anything. It is
    /// grounded at all times, and Explosion stays null until Explode is called.
    /// </summary>
    private sealed class FakeVehicle : Behaviour, IVehicleController
    {
        public bool IsGrounded => true;

        public int GroundedMask { get; set; }

        public Vector3 Position { get; set; }

        public float Motor { get; private set; }

        public float Steer { get; private set; }

        public int MotorCalls { get; private set; }

        public Vector3? Explosion { get; private set; }

        public void SetMotorPower(float power)
        {
            Motor = power;
            MotorCalls++;
        }

        public void SetSteerPower(float power) => Steer = power;

        public void Explode(Vector3 pushForce) => Explosion = pushForce;
    }
}

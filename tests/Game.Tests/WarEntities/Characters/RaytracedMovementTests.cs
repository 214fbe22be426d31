using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters;

public sealed class RaytracedMovementTests
{
    private const float Step = 0.02f;
    private const float Speed = 5f;

    public enum Ground
    {
        Ramp,
        Drop,
        DropAllowingFalling,
        ShallowEdgeOverDeepWater,
        ShoreWall,
        OpenWater,
        WorldBounds,
    }

    private static void Box(Vector3 center, Vector3 size, float tiltDegrees = 0f)
    {
        var o = new SceneObject("Terrain") { Layer = LayersCache.LayerVoxelTerrain };
        o.Transform.Position = center;
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tiltDegrees * MathF.PI / 180f);
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A raytraced unit (swim anchor 0.5 above its feet, water at 0) whose character does not tick, so tests set the direction.</summary>
    internal static (GameCharacterMovementControllerRaytraced Movement, TestCharacter Character) Unit(Vector3 position, bool isClamp = false)
    {
        var character = CharacterRig.MakeCharacter(position, o =>
        {
            var body = o.AddComponent<Rigidbody>();
            var movement = o.AddComponent<GameCharacterMovementControllerRaytraced>();
            CharacterRig.Set(movement, "_body", body);
            CharacterRig.Set(movement, "_baseSpeed", Speed);
            CharacterRig.Set(movement, "_isClampPosition", isClamp);
        }, isWithMovement: false);
        character.Enabled = false;
        return ((GameCharacterMovementControllerRaytraced)character.MovementController!, character);
    }

    public static TheoryData<Ground, Vector3, Vector3> Walks => new()
    {
        // ground, start, where the unit stands after a second walking along +x
        // up a 10 degree ramp from its foot at x = 0
        { Ground.Ramp, new Vector3(-1.05f, 2f, 0f), new Vector3(3.95f, 2f + 3.95f * MathF.Tan(10f * MathF.PI / 180f), 0f) },
        // a ledge at height 5 ending at x = 2 over ground at 3: a drop deeper than two step heights
        { Ground.Drop, new Vector3(0f, 5f, 0f), new Vector3(2f, 5f, 0f) },
        { Ground.DropAllowingFalling, new Vector3(0f, 5f, 0f), new Vector3(5f, 3f, 0f) },
        // a ledge at 0.2 ending at x = 2 over water whose floor is far below: the unit wades in at swim height
        { Ground.ShallowEdgeOverDeepWater, new Vector3(0f, 0.2f, 0f), new Vector3(5f, -0.5f, 0f) },
        // swimming against a wall rising from the water at x = 2: it is not climbed
        { Ground.ShoreWall, new Vector3(1.95f, -1f, 0f), new Vector3(1.95f, -1f, 0f) },
        // deep under water with no floor: the swim anchor is brought to height 0 at once
        { Ground.OpenWater, new Vector3(0f, -3f, 0f), new Vector3(5f, -0.5f, 0f) },
        // world bounds of ±10 shrunk by the clamp offset of 5
        { Ground.WorldBounds, new Vector3(3f, 1f, 0f), new Vector3(5f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void TheUnitFollowsTheGroundWaterAndBoundsItMeets(Ground ground, Vector3 start, Vector3 end)
    {
        using var rig = new CharacterRig();
        switch (ground)
        {
            case Ground.Ramp:
                Box(new Vector3(-5f, 1.5f, 0f), new Vector3(10f, 1f, 4f));
                // a tilted slab whose top face passes through (0, 2) rising along +x
                var tilt = 10f * MathF.PI / 180f;
                Box(new Vector3(10f * MathF.Cos(tilt) - 0.5f * -MathF.Sin(tilt), 2f + 10f * MathF.Sin(tilt) - 0.5f * MathF.Cos(tilt), 0f), new Vector3(20f, 1f, 4f), 10f);
                break;
            case Ground.Drop or Ground.DropAllowingFalling:
                Box(new Vector3(-3f, 4.5f, 0f), new Vector3(10f, 1f, 4f));
                Box(new Vector3(5f, 2.5f, 0f), new Vector3(20f, 1f, 4f));
                break;
            case Ground.ShallowEdgeOverDeepWater:
                Box(new Vector3(-3f, -0.3f, 0f), new Vector3(10f, 1f, 4f));
                Box(new Vector3(5f, -20.5f, 0f), new Vector3(30f, 1f, 4f));
                break;
            case Ground.ShoreWall:
                Box(new Vector3(4f, -2f, 0f), new Vector3(4f, 10f, 4f));
                break;
            case Ground.WorldBounds:
                Box(new Vector3(0f, 0.5f, 0f), new Vector3(40f, 1f, 40f));
                CharacterRig.Set(rig.World, "<Bounds>k__BackingField", new Bounds(Vector3.Zero, new Vector3(10f)));
                break;
        }

        var (movement, character) = Unit(start, isClamp: ground == Ground.WorldBounds);
        character.AllowFalling = ground == Ground.DropAllowingFalling;
        movement.CurrentDirection = Vector3.UnitX;
        rig.Host.Step(50, Step);

        SteeringTests.AssertNear(end, movement.Transform.Position, 0.15f);
    }

    [Fact]
    public void WithoutADirectionTheUnitKeepsItsPlaceButFollowsTheGroundAndTurnsToTheLook()
    {
        using var rig = new CharacterRig();
        Box(new Vector3(0f, 0.5f, 0f), new Vector3(10f, 1f, 10f));
        var (movement, _) = Unit(new Vector3(1f, 1.3f, 1f));
        movement.LookDirection = new Vector2(1f, 0f);
        rig.Host.Step(120, Step);

        SteeringTests.AssertNear(new Vector3(1f, 1f, 1f), movement.Transform.Position, 1e-3f);
        SteeringTests.AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, movement.Transform.Rotation), 0.05f);
        Assert.Equal(Vector3.Zero, movement.AverageVelocity, new Vector3Comparer(1e-2f));
        Assert.True(movement.IsGrounded());
    }

    [Fact]
    public void ABodyThatIsNotKinematicIsLeftAloneWithZeroAverageVelocity()
    {
        using var rig = new CharacterRig();
        Box(new Vector3(0f, 0.5f, 0f), new Vector3(10f, 1f, 10f));
        var (movement, _) = Unit(new Vector3(0f, 1f, 0f));
        movement.CurrentDirection = Vector3.UnitX;
        rig.Host.Step(10, Step);
        Assert.True(movement.AverageVelocity.X > 1f);

        var body = movement.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        var x = movement.Transform.Position.X;
        rig.Host.Step(10, Step);
        Assert.Equal(Vector3.Zero, movement.AverageVelocity);
        Assert.Equal(x, movement.Transform.Position.X, 0.05f);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}

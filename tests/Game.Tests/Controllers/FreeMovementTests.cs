/*
 * Tests steering of a free-moving body, first through CharacterFreeMovementController alone and
 * then through the player controller placed on top of it. The Mover helper wires a body and a
 * sphere by hand; a test then calls Init, sets an input and steps the controller, with the host
 * advancing physics where velocity matters. Inputs are two-dimensional, and their Y runs along
 * world Z. The last test replaces direct input with a simulated pointer and a joystick view.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Game.Controllers;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Tests.InputHandlers;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.UI;
using Shardworld.Game.UI.Pages;
using Shardworld.Game.UI.Widgets;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.Tests.Controllers;

public sealed class FreeMovementTests
{
    /// <summary>A free mover with a ball of radius 0.5 at the origin and, when asked, a wall on the walls layer whose face is 0.52 away on +x.</summary>
    private static CharacterFreeMovementController Mover(bool isWithWall)
    {
        // The layer settings are loaded before the wall and the ball are made, so that the walls
        // layer is set up when the collision is looked for.
        PhysicsLayerSettings.ApplyFrom(new AssetDatabase(AssetDatabase.DefaultRoot));
        if (isWithWall)
        {
            var wall = new SceneObject("Wall") { Layer = LayersCache.LayerWalls };
            // The near face is at 1.02 - 0.5 = 0.52, which leaves a gap of 0.02 to the ball's
            // surface at 0.5.
            wall.Transform.Position = new Vector3(1.02f, 0f, 0f);
            wall.AddComponent<BoxCollider>().Size = Vector3.One;
        }

        var o = new SceneObject("Mover");
        var mover = o.AddComponent<CharacterFreeMovementController>();
        mover._body = o.AddComponent<Rigidbody>();
        mover._collider = o.AddComponent<SphereCollider>();
        ((SphereCollider)mover._collider).Radius = 0.5f;
        return mover;
    }

    /// <summary>
    /// Unit vector measured from +X towards +Y: 0 degrees is (1, 0), straight at the wall, and 90
    /// degrees is (0, 1), along it.
    /// </summary>
    private static Vector2 Heading(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    [Fact]
    public void APushAtAWallMoreThanTwentyDegreesOffItsAxisSlidesAlongIt()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var mover = Mover(isWithWall: true);
        mover.Init(new MovementActorStub(), new TilemapData(4, 4), new Int2(0, 0), 0f);
        mover._body!.Position = Vector3.Zero;

        var corrected = mover.GetCorrectedVelocity(5f * Heading(45f));

        // The push is 45 - 20 = 25 degrees past the limit, out of the 90 - 20 = 70 that remain, so
        // t is about 0.598. Moving the heading that far towards +Y and normalising gives about
        // (0.307, 0.952), or (1.535, 4.759) at speed 5: the direction turns and the speed is kept.
        var t = MathF.Sqrt(25f / 70f);
        var d = Heading(45f);
        var expected = 5f * Vector2.Normalize(d + t * (Vector2.UnitY - d));
        Assert.True(Vector2.Distance(expected, corrected) < 1e-4f, $"{corrected} is not {expected}");
        // Ten degrees is inside the limit, so the velocity comes back unchanged.
        Assert.Equal(5f * Heading(10f), mover.GetCorrectedVelocity(5f * Heading(10f)));
        // This heading points away from the wall and must not be turned.
        Assert.Equal(5f * Heading(-150f), mover.GetCorrectedVelocity(5f * Heading(-150f)));
        // A velocity close to zero is returned as it is.
        Assert.Equal(new Vector2(0.0005f, 0f), mover.GetCorrectedVelocity(new Vector2(0.0005f, 0f)));
        // straight at the wall: nothing is left along it
        Assert.Equal(5f * Heading(0f), mover.GetCorrectedVelocity(5f * Heading(0f)));
        Assert.Equal(5f * Heading(45f), Mover(isWithWall: false).GetCorrectedVelocity(5f * Heading(45f)));
    }

    [Fact]
    public void InitPlacesTheKinematicBodyOnTheStartCellAndStepsFollowTheActorAndTheInput()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var mover = Mover(isWithWall: false);
        var actor = new MovementActorStub { IsSimulationActive = false };

        mover.Init(actor, new TilemapData(4, 4), new Int2(2, 3), 1f);

        Assert.True(mover._body!.IsKinematic);
        // The body's centre is one radius above the ground position: 1 + 0.5 = 1.5. The cell's X
        // and Y become world X and Z.
        Assert.Equal(new Vector3(2f, 1.5f, 3f), mover._body.Position);
        Assert.Equal(new Vector3(2f, 1f, 3f), mover.Position);
        // An inactive actor keeps the body kinematic through a step; the step after activation
        // releases it.
        mover.Step(0.02f);
        Assert.True(mover._body.IsKinematic);

        actor.IsSimulationActive = true;
        mover.SetCurrentInput(Vector2.UnitX, true);
        mover.Step(0.02f);
        Assert.Equal((false, 0f), (mover._body.IsKinematic, mover._collider!.Bounciness));
        mover.SetCurrentInput(Vector2.Zero, false);
        mover.Step(0.02f);
        // Bounciness is 0 while input is held and returns to 0.9 on the first step without input.
        Assert.Equal(0.9f, mover._collider.Bounciness);
    }

    [Fact]
    public void WhileSteeredTheBodysVelocityFollowsTheTargetAtTheSmoothingRate()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var mover = Mover(isWithWall: false);
        mover.Enabled = false;
        mover._body!.UseGravity = false;
        // Rate 10 times the 0.02 second step gives 0.2, the share of the remaining gap closed per
        // step.
        mover._velocitySmoothing = 10f;
        mover.Init(new MovementActorStub { Speed = 2f }, new TilemapData(4, 4), new Int2(0, 0), 0f);
        mover.SetCurrentInput(-Vector2.UnitY, true);

        var seen = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            // The controller sets the velocity first and the host then advances physics, so the
            // value read includes both.
            mover.Step(0.02f);
            host.Step();
            seen.Add(mover._body.Velocity.Z);
        }

        // target 2 x 3.5 = 7 along -z; each step closes a fifth of the gap and the body keeps none of its own velocity
        float[] expected = [-7f * 0.2f, -7f * 0.36f, -7f * 0.488f];
        // The expected values are -1.4, -2.52 and -3.416, compared to two decimals.
        Assert.All(expected.Zip(seen), p => Assert.Equal(p.First, p.Second, 2));
        Assert.Equal(0f, mover._body.Velocity.X, 3);
    }

    /// <summary>
    /// Squared deflections as a share of the joystick's radius: their roots are about 0.141 and
    /// 0.2. The first leaves the player pending and the second ends the wait.
    /// </summary>
    public static TheoryData<float, bool> Deflections => new() { { 0.02f, true }, { 0.04f, false } };

    [Theory]
    [MemberData(nameof(Deflections))]
    public void ASmallDeflectionSteersAndShowsTheJoystickButKeepsThePlayerWaitingForItsFirstInput(float squaredDeflection, bool isStillPending)
    {
        using var input = new InputFixture(record: false);
        var mover = Mover(isWithWall: false);
        var player = mover.SceneObject.AddComponent<PlayerFreeMovementController>();
        player._baseController = mover;
        WarField.Set(player, "_inputController", input.Controller);
        var view = new SceneObject("Joystick").AddComponent<JoystickView>();
        var page = new SceneObject("SharedHUD").AddComponent<PageSharedGameHUD>();
        page._joystickView = view;
        var hud = new SceneObject("HUDController").AddComponent<HUDController>();
        hud._pageSharedGameHUD = page;
        WarField.Set(player, "_hudController", hud);
        player.Init(new MovementActorStub(), new TilemapData(4, 4), new Int2(1, 1), 0f);
        Assert.False(player.IsManualPositionUpdate);

        // the joystick's radius is 0.06 of the touch safe zone, 800 of the 1000 pixels across
        input.Press(500f, 500f);
        // Ticking before the pointer moves lets the player see the press at its starting point,
        // from which the deflection is measured.
        player.Tick(input.Host.FrameTime);
        // The radius is 0.06 x 800 = 48 pixels, so the two cases move about 6.8 and 9.6 pixels.
        input.MoveTo(500f + MathF.Sqrt(squaredDeflection) * 48f, 500f);
        for (var i = 0; i < 40; i++)
        {
            player.Tick(input.Host.FrameTime);
            input.Host.Step();
        }

        Assert.True(mover._isInputActive);
        // The direction has unit length although the pointer moved a fifth of the radius at most,
        // so the size of the deflection does not scale it.
        Assert.True(Vector2.Distance(Vector2.UnitX, mover._lastInputDirection) < 1e-3f, $"{mover._lastInputDirection}");
        Assert.Equal(isStillPending, player.IsPendingFirstInput);
        Assert.True(view.IsVisible);

        input.Release();
        // One tick after the release must both hide the joystick and clear the input.
        player.Tick(input.Host.FrameTime);
        Assert.False(view.IsVisible);
        Assert.False(mover._isInputActive);
        Assert.Equal(Vector2.Zero, mover._lastInputDirection);
    }
}

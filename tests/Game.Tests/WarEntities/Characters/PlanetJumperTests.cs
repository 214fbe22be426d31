/*
 * Steps GameCharacterMovementControllerPlanetJumper by hand, mostly a millisecond at a time, and
 * compares its falls, contacts and launches with the formulas of a parabola. A test opens a
 * CharacterRig, places sphere planets if it needs them, creates the jumper and calls Record before
 * the first step, so that no contact is missed. The body falls toward the origin; a contact is
 * raised during Step and turns the fall into a launch. Loops that wait for a contact have a step
 * limit, so a missing one fails an assertion instead of hanging.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters;

public sealed class PlanetJumperTests
{
    /// <summary>
    /// Planet radius given to the rig. Contacts closer to the centre than this count as deep and
    /// launch higher.
    /// </summary>
    private const float P = 20f;
    private const float Dt = 1f / 1000f;
    /// <summary>
    /// Height and time are not passed to the rig, so they must match what its jumper is set up
    /// with. They give a launch speed of 2 x 10 / 0.4 = 50 and a gravity of 2 x 10 / 0.16 = 125.
    /// </summary>
    private const float BounceHeight = 10f;
    private const float BounceTime = 0.4f;

    private static SphereCollider Planet(float radius, Vector3 centre = default, string name = "Planet")
    {
        var o = new SceneObject(name) { Layer = LayersCache.LayerVoxelTerrain };
        o.Transform.Position = centre;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>
    /// The callback adds components to the character's own object; the cast throws if the rig built
    /// another kind of movement controller.
    /// </summary>
    private static GameCharacterMovementControllerPlanetJumper Jumper(Vector3 start, Action<SceneObject>? addBeside = null)
    {
        var character = CharacterRig.MakeCharacter(start, addBeside);
        return (GameCharacterMovementControllerPlanetJumper)character.MovementController!;
    }

    /// <summary>
    /// The returned list is live and fills while the jumper steps. The check in the handler runs
    /// inside Step, so a failure surfaces from there.
    /// </summary>
    private static List<PlanerJumperCollisionData> Record(GameCharacterMovementControllerPlanetJumper jumper)
    {
        var contacts = new List<PlanerJumperCollisionData>();
        jumper.OnCollision += c =>
        {
            // subscribers see the body at the contact with its old, falling speed
            Assert.True(jumper.TotalSpeed <= 0f);
            contacts.Add(c);
        };
        return contacts;
    }

    [Fact]
    public void ABounceRisesToTheBounceHeightAboveTheContactAfterTheBounceTimeWithOneContactEach()
    {
        using var rig = new CharacterRig(P);
        var planet = Planet(P);
        var jumper = Jumper(new Vector3(P + 5f, 0f, 0f));
        var contacts = Record(jumper);

        var launches = 0;
        var wasBouncing = false;
        Vector3 launchedFrom = default;
        var apexChecked = 0;
        for (var t = 0f; t < 3f; t += Dt)
        {
            jumper.Step(Dt);
            // A launch is the step on which IsBouncing turns true; comparing with the last value
            // counts each bounce once.
            if (jumper.IsBouncing && !wasBouncing)
            {
                // The climb below takes 400 extra steps that t does not count, so the run lasts
                // longer than three seconds. The count is rounded because the float quotient may
                // fall just under 400 and a plain cast would drop a step.
                launches++;
                launchedFrom = jumper.Transform.Position;
                Assert.Equal(2f * BounceHeight / BounceTime, jumper.TotalSpeed, 1e-3f);
                // the bounce time later the body stands at its apex
                for (var i = 0; i < (int)MathF.Round(BounceTime / Dt); i++) jumper.Step(Dt);
                Assert.Equal(launchedFrom.Length() + BounceHeight, jumper.Transform.Position.Length(), 0.05f);
                apexChecked++;
            }

            wasBouncing = jumper.IsBouncing;
        }

        Assert.True(launches >= 3, $"{launches} launches");
        Assert.Equal(launches, contacts.Count);
        Assert.Equal(apexChecked, launches);
        Assert.All(contacts, c =>
        {
            Assert.Same(planet, c.Collider);
            Assert.Equal(P, c.Position.Length(), 0.01f);
            SteeringTests.AssertNear(Vector3.UnitX, c.Normal, 1e-3f);
            SteeringTests.AssertNear(-Vector3.UnitX, c.HitDirection, 1e-3f);
        });
        // The body is a sphere of radius 1, so its centre launches from 21 when the contact lies
        // at 20, and peaks near 31.
        Assert.Equal(P + 1f, launchedFrom.Length(), 0.01f);
    }

    [Fact]
    public void AFallThroughTheCentreBouncesBackOnTheSameSideToTheBounceHeightPlusThePlanetRadius()
    {
        using var rig = new CharacterRig(P);
        var jumper = Jumper(new Vector3(0f, 0f, -3f));
        var contacts = Record(jumper);
        // No planet is placed here, so only the centre itself can stop the fall.
        for (var i = 0; i < 2000 && contacts.Count == 0; i++) jumper.Step(Dt);

        var contact = Assert.Single(contacts);
        Assert.Equal(Vector3.Zero, contact.Position);
        Assert.Null(contact.Collider);
        SteeringTests.AssertNear(-Vector3.UnitZ, contact.Normal, 1e-3f);
        Assert.True(jumper.Transform.Position.Z < 0f);
        // The contact lies a full planet radius deep, so the height is 10 + 20 = 30 and the launch
        // speed 2 x 30 / 0.4 = 150.
        Assert.Equal(2f * (BounceHeight + P) / BounceTime, jumper.TotalSpeed, 1e-2f);
        Assert.Equal(BounceHeight + P, jumper.GetCurrentBounceHeight(), 1e-4f);
    }

    /// <summary>
    /// Depth is the planet radius minus the contact's distance from the centre. At depth 2 the
    /// surface is at 18, the height 12 and the speed 60; at depth -3 the surface is at 23, and
    /// height and speed stay at 10 and 50.
    /// </summary>
    [Theory]
    [InlineData(2f, BounceHeight + 2f)]
    [InlineData(0f, BounceHeight)]
    [InlineData(-3f, BounceHeight)]
    public void AContactBelowThePlanetRadiusLaunchesHigherByItsDepth(float depth, float expected)
    {
        using var rig = new CharacterRig(P);
        Planet(P - depth);
        var jumper = Jumper(new Vector3(0f, 0f, P + 5f));
        Assert.Equal(BounceHeight, jumper.GetCurrentBounceHeight());
        var contacts = Record(jumper);
        for (var i = 0; i < 3000 && contacts.Count == 0; i++) jumper.Step(Dt);

        Assert.Single(contacts);
        Assert.Equal(expected, jumper.GetCurrentBounceHeight(), 1e-3f);
        Assert.Equal(2f * expected / BounceTime, jumper.TotalSpeed, 1e-2f);
    }

    [Fact]
    public void TheNearestSurfaceWinsAndTheJumpersOwnShapeIsNeverHit()
    {
        using var rig = new CharacterRig(P);
        // Both spheres lie on the path, with tops at 12 and 18. The body must stop at 18 plus its
        // radius of 1.
        var far = Planet(2f, new Vector3(0f, 0f, 10f), "Far");
        var near = Planet(2f, new Vector3(0f, 0f, 16f), "Near");
        var jumper = Jumper(new Vector3(0f, 0f, 20f), o =>
        {
            // The jumper's own sphere surrounds the start of the sweep, so counting it as a hit
            // would give a contact at once, near 20 instead of 18.
            o.Layer = LayersCache.Layer_GameCharacters_Team_1;
            o.AddComponent<SphereCollider>().Radius = 0.5f;
        });
        var contacts = Record(jumper);
        for (var i = 0; i < 3000 && contacts.Count == 0; i++) jumper.Step(Dt);

        var contact = Assert.Single(contacts);
        Assert.Same(near, contact.Collider);
        Assert.NotSame(far, contact.Collider);
        Assert.Equal(18f, contact.Position.Z, 0.01f);
        Assert.Equal(19f, jumper.Transform.Position.Z, 0.02f);
    }

    [Fact]
    public void ASweepStartingInsideASurfacePutsTheContactOneRadiusAheadAndKeepsTheBody()
    {
        using var rig = new CharacterRig(P);
        Planet(P);
        var jumper = Jumper(new Vector3(0f, 0f, -(P + 0.5f)));
        var contacts = Record(jumper);
        // The centre is at 20.5 and the surface at 20, so the body of radius 1 already overlaps
        // it. The contact is then put at 20.5 - 1 = 19.5, not on the surface, and the body is not
        // pushed out.
        jumper.Step(Dt);

        var contact = Assert.Single(contacts);
        SteeringTests.AssertNear(new Vector3(0f, 0f, -(P - 0.5f)), contact.Position, 1e-3f);
        SteeringTests.AssertNear(new Vector3(0f, 0f, -(P + 0.5f)), jumper.Transform.Position, 1e-3f);
    }

    [Fact]
    public void SteeringMovesAlongTheSphereAndAZeroStepLeavesTheAverages()
    {
        using var rig = new CharacterRig(P);
        var jumper = Jumper(new Vector3(0f, 0f, -100f));
        // These steps give the averages values other than zero, without which the later comparison
        // would prove nothing.
        for (var i = 0; i < 10; i++) jumper.Step(0.01f);
        var velocity = jumper.AverageVelocity;
        var angular = jumper.AverageLongitudeLatitudeChange;
        Assert.True(velocity.Z > 0f);

        var before = jumper.Transform.Position;
        // Degrees of longitude and latitude. Step uses up the turn even when its time is zero, and
        // clears it so that the next step does not turn again.
        jumper.DeltaAngleMove = new Vector2(90f, 0f);
        jumper.Step(0f);
        Assert.Equal(velocity, jumper.AverageVelocity);
        Assert.Equal(angular, jumper.AverageLongitudeLatitudeChange);
        Assert.Equal(Vector2.Zero, jumper.DeltaAngleMove);
        // a quarter turn of longitude at the same distance: from −z to +x
        SteeringTests.AssertNear(new Vector3(before.Length(), 0f, 0f), jumper.Transform.Position, 1e-3f);
        // At +x the body's forward axis points to -x, which is toward the centre.
        SteeringTests.AssertNear(Vector3.UnitX * -1f, Vector3.Transform(Vector3.UnitZ, jumper.Transform.Rotation), 1e-4f);
    }

    /// <summary>
    /// The turn of 1.7 radians passes the pole at about 1.5708. Clamped, the latitude stops 0.01
    /// short of it; unclamped, it reads as pi - 1.7 = 1.4416.
    /// </summary>
    [Theory]
    [InlineData(true, 1.5607964f)]
    [InlineData(false, 1.7f)]
    public void ClampingKeepsTheLatitudeOffThePole(bool isClamp, float expected)
    {
        using var rig = new CharacterRig(P);
        var jumper = Jumper(new Vector3(0f, 0f, -100f));
        CharacterRig.Set(jumper, "_isClampLatitude", isClamp);
        // Converts radians to the degrees that DeltaAngleMove takes.
        jumper.DeltaAngleMove = new Vector2(0f, 1.7f / 0.017453292f);
        jumper.Step(0f);
        var latitude = Framework.Utils.UtilsMath.GetLongitudeLatitudeFromPosition(jumper.Transform.Position, false).Y;
        // past the pole the body comes down the far side
        Assert.Equal(isClamp ? expected : MathF.PI - expected, latitude, 1e-3f);
    }

    [Fact]
    public void SpeedSlotsScaleGravityAndTheDirectionOfATinyStepPointsToTheCentre()
    {
        using var rig = new CharacterRig(P);
        var jumper = Jumper(new Vector3(0f, 0f, -100f));
        jumper.SetSpeedScale(0, 2f);
        jumper.SetSpeedScale(1, 3f);
        Assert.Equal(6f, jumper.GetTotalSpeedScale());
        jumper.Step(0.1f);
        // The slots multiply to 6 and scale gravity once: -6 x 125 x 0.1 = -75 after a tenth of a
        // second.
        Assert.Equal(-6f * 2f * BounceHeight / (BounceTime * BounceTime) * 0.1f, jumper.TotalSpeed, 1e-3f);

        // The two points are too close to give a direction, so it falls back to the one from the
        // first point to the centre, while the distance is still reported.
        GameCharacterMovementControllerPlanetJumper.GetDirectionAndDeltaDistance(new Vector3(0f, 4f, 0f), new Vector3(0f, 4f, 0.00001f), out var direction, out var delta);
        Assert.Equal(-Vector3.UnitY, direction);
        Assert.Equal(0.00001f, delta, 1e-6f);
    }
}

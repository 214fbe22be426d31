/*
 * Drives the boat through the headless game: heading and speed, the map box, shore and obstacle
 * checks, the share of sails standing, and sinking. The tests of the first class set the world
 * bounds with Sea, build a boat before the host is stepped, and then read its position, angles,
 * velocity or state. Where a boat has to sail, Boat also hands back a custom steer whose proposal
 * the test sets. PropField supplies the host and collects the destruction signals. The second
 * class loads the boat template instead and lets its own steering move it.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Game.Explosions;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.VoxelTerrainEntities;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.VoxelTerrainEntities;

/// <summary>A hull part or sail that notes the blasts it takes.</summary>
public sealed class RecordingBoatPart : VoxelEntityBehaviourBase
{
    /// <summary>
    /// Kept in call order and never cleared, so a second finishing blast on the same part would
    /// show up as a second entry.
    /// </summary>
    public List<ExplosionArgs> Blasts { get; } = [];

    public override Framework.Core.EUpdatedEntityQueue DefaultUpdateQueue => Framework.Core.EUpdatedEntityQueue.Remove;

    /// <summary>
    /// Records without calling the base or touching durability, so a blast cannot destroy this
    /// part. Tests destroy it with MarkDestroyedAndFireSignal.
    /// </summary>
    public override void ApplyExplosion(in ExplosionArgs args) => Blasts.Add(args);
}

public sealed class BoatTests
{
    // the map box of these bounds: x from -70 to 90, z from -105 to 105
    private static readonly Bounds World = new(Vector3.Zero, new Vector3(100f, 20f, 100f));

    private static PropField Sea()
    {
        var props = new PropField();
        // The string names the backing field that C# gives the auto-property Bounds. Renaming that
        // property or giving it a body of its own breaks this line at run time, not at build time.
        WarField.Set(props.Field.Context.VoxelWorld, "<Bounds>k__BackingField", World);
        return props;
    }

    /// <summary>A boat on the sea at the position, full speed 1 a second, its top 3 up (so the shore ray reaches 3 below the sea), steered only by a custom proposal.</summary>
    private static (VoxelBehaviourBoat Boat, SteeringBehaviourCustom Steer) Boat(Vector3 position, int sails = 0, int destroyedSails = 0, VoxelEntityBehaviourBase[]? parts = null, Action<SceneObject>? addBeside = null)
    {
        // Assigned inside the callback below, which Make runs before it returns, so the null is
        // gone by the time steer is read.
        SteeringBehaviourCustom steer = null!;
        // Make runs this callback while the object is still inactive, so body, anchors, parts and
        // sails are in place when the boat wakes.
        var boat = PropField.Make<VoxelBehaviourBoat>(position, (o, b) =>
        {
            b._body = o.GetComponent<Rigidbody>();
            b._topAnchor = Child(o, "Top", 3f);
            // At height 0 the swim anchor coincides with the boat's own origin, so sea level for
            // the anchor is sea level for the boat too.
            b._swimAnchor = Child(o, "Swim", 0f);
            b.VelocityUpscale = 1f;
            b._baseParts = parts ?? [];
            // The first destroyedSails sails are the lost ones: with 4 and 1, sail 0 is destroyed
            // and 1 to 3 stand. That happens before the boat wakes, so the share cannot depend on
            // an event heard afterwards.
            b._sails = [.. Enumerable.Range(0, sails).Select(i => Sail(position, i < destroyedSails))];
            steer = o.AddComponent<SteeringBehaviourCustom>();
            // Runs before the boat wakes, so a collider added here is already one of its own
            // shapes when it starts.
            addBeside?.Invoke(o);
        });
        steer.IsEnabled = true;
        return (boat, steer);
    }

    private static Transform Child(SceneObject parent, string name, float height)
    {
        var child = new SceneObject(name).Transform;
        // Passing false keeps the child's local coordinates, and the height set next is therefore
        // measured from the boat wherever it stands.
        child.SetParent(parent.Transform, false);
        child.LocalPosition = new Vector3(0f, height, 0f);
        return child;
    }

    private static VoxelEntityBehaviourBase Sail(Vector3 near, bool isDestroyed)
    {
        // The sail is a separate object without body or collider, 50 above the boat, so it cannot
        // get in the way of the obstacle sweep.
        var sail = PropField.Make<RecordingBoatPart>(near + new Vector3(0f, 50f, 0f), withBody: false);
        if (isDestroyed) sail.MarkDestroyedAndFireSignal();
        return sail;
    }

    /// <summary>
    /// Tests the condition before each step and so stops at the first step where it holds, or takes
    /// none if it holds already. After 600 steps, ten seconds at 60 a second, the assertion fails
    /// instead of looping for ever.
    /// </summary>
    private static void StepUntil(PropField props, Func<bool> done)
    {
        for (var i = 0; i < 600 && !done(); i++) props.Field.Host.Step();
        Assert.True(done(), "the boat never got there");
    }

    [Fact]
    public void AProposalOfATenthOrLessKeepsTheHeadingAndSlowsToAStop()
    {
        using var props = Sea();
        var (boat, steer) = Boat(Vector3.Zero);
        // A proposal along +Z gives a heading of pi/2, since angles run from +X towards +Z.
        steer.SetVelocity(Vector3.UnitZ);
        props.Field.Host.Step(120);
        Assert.True(boat.Transform.Position.Z > 0.5f, $"the boat did not sail: {boat.Transform.Position}");

        // The length is sqrt(0.0036 + 0.0049), about 0.092 and so under 0.1. It points to about
        // -0.86 rad, far from pi/2, so a boat that followed it would fail the angle checks.
        steer.SetVelocity(new Vector3(0.06f, 0f, -0.07f));
        // The long run lets the speed die away first. The 30 steps after it then measure drift
        // alone.
        props.Field.Host.Step(300);
        var before = boat.Transform.Position;
        props.Field.Host.Step(30);

        // The target angle is held exactly, while the current angle only closes in on it and gets
        // a looser tolerance.
        Assert.Equal(MathF.PI / 2f, boat._targetAngle, 5);
        Assert.Equal(MathF.PI / 2f, boat._currentAngle, 2);
        Assert.InRange(boat._currentVelocityNorm, 0f, 0.01f);
        Assert.InRange(Vector3.Distance(before, boat.Transform.Position), 0f, 0.01f);
    }

    /// <summary>
    /// Both boats run in one world, 40 apart, so they take the same number of steps and their
    /// ratios can be compared directly.
    /// </summary>
    [Fact]
    public void HalfTheSailsStandingHalveTheTurnAndTheSpeed()
    {
        using var props = Sea();
        var (full, fullSteer) = Boat(new Vector3(-20f, 0f, 0f), sails: 2);
        var (half, halfSteer) = Boat(new Vector3(20f, 0f, 0f), sails: 2, destroyedSails: 1);
        fullSteer.SetVelocity(Vector3.UnitZ);
        halfSteer.SetVelocity(Vector3.UnitZ);
        var fullStart = full.Transform.Position;
        var halfStart = half.Transform.Position;

        // Stops at the first turn. Both boats head for the same target angle, so the ratio of
        // their angles would drift from 0.5 towards 1 if they ran on.
        StepUntil(props, () => full._currentAngle != 0f);

        Assert.Equal((1f, 0.5f), (full.GetSailsDurability(), half.GetSailsDurability()));
        Assert.Equal(0.5f, half._currentAngle / full._currentAngle, 3);
        Assert.Equal(0.5f, half.Velocity.Length() / full.Velocity.Length(), 3);
        Assert.Equal(0.5f, Vector3.Distance(halfStart, half.Transform.Position) / Vector3.Distance(fullStart, full.Transform.Position), 3);
    }

    /// <summary>
    /// A boat without sails counts as whole, which avoids dividing 0 by 0 and keeps the sailless
    /// boats of the other tests at full speed. Otherwise the share is standing over total: (4 - 1)
    /// / 4 = 0.75.
    /// </summary>
    [Theory]
    // sails, of them destroyed, share
    [InlineData(0, 0, 1f)]
    [InlineData(4, 1, 0.75f)]
    [InlineData(2, 2, 0f)]
    public void TheSailShareCountsTheSailsStanding(int sails, int destroyed, float share)
    {
        using var props = Sea();
        var (boat, _) = Boat(Vector3.Zero, sails, destroyed);
        Assert.Equal(share, boat.GetSailsDurability());
    }

    [Fact]
    public void ABoatOutsideItsMapBoxIsPutOnTheBoxsNearestPoint()
    {
        using var props = Sea();
        // Outside on both axes: x is 5 below -70 and z is 7 above 105, so the nearest point is the
        // corner (-70, 0, 105).
        var (boat, steer) = Boat(new Vector3(-75f, 0f, 112f));
        // The steer points away from the box, so a growing x can come only from the boat being put
        // back, not from sailing.
        steer.SetVelocity(-Vector3.UnitX);

        StepUntil(props, () => boat.Transform.Position.X > -75f);

        var p = boat.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(-70f, 0f, 105f), p) < 1e-3f, $"the boat stands at {p}");
    }

    [Fact]
    public void ABoatInsideItsBoxDoesNotLeaveItButReportsTheMoveItTried()
    {
        using var props = Sea();
        // Half a unit inside the edge at x = -70, near enough to reach it within the 120 steps.
        var (boat, steer) = Boat(new Vector3(-69.5f, 0f, 0f));
        steer.SetVelocity(-Vector3.UnitX);

        props.Field.Host.Step(120);

        Assert.InRange(boat.Transform.Position.X, -70f, -69.9f);
        // Velocity holds the attempted move, not the distance covered, so it stays negative while
        // the edge holds the boat still.
        Assert.True(boat.Velocity.X < -0.3f, $"velocity {boat.Velocity}");
    }

    /// <summary>
    /// The limit lies between -1.9 and -2.1. The last case is still within the ray's reach of 3
    /// below the sea, so that ground is passed for its height and not because the ray missed it.
    /// </summary>
    [Theory]
    // the top of the ground under the way ahead, whether it blocks
    [InlineData(-1f, true)]
    [InlineData(-1.9f, true)]
    [InlineData(-2.1f, false)]
    public void AShoreHigherThanMinusTwoStopsTheBoatWhichStillReportsTheMoveItTried(float groundTop, bool blocks)
    {
        using var props = Sea();
        var ground = PropField.Ground(20f);
        // The slab is 1 thick, so its centre goes half a unit below the wanted top: -1.9 gives a
        // centre at -2.4. It spans z from 10 to 30, which puts the boat at 12 above it from the
        // start.
        ground.Transform.Position = new Vector3(0f, groundTop - 0.5f, 20f);
        var (boat, steer) = Boat(new Vector3(0f, 0f, 12f));
        steer.SetVelocity(Vector3.UnitZ);

        props.Field.Host.Step(60);

        // The extra 0.001 allows for rounding. An unblocked boat has to get past it within the 60
        // steps.
        Assert.Equal(blocks, boat.Transform.Position.Z < 12.001f);
        Assert.True(boat.Velocity.Z > 0.1f, $"velocity {boat.Velocity}");
    }

    [Fact]
    public void TheObstacleSweepPassesTheBoatsOwnShapesAndStopsAtAnother()
    {
        using var props = Sea();
        // The sphere is on the boat's own object and reaches 0.8 out, so a sweep that counted own
        // shapes would stop this boat at once.
        var (free, freeSteer) = Boat(new Vector3(-30f, 0f, 0f), addBeside: o => o.AddComponent<SphereCollider>().Radius = 0.8f);
        var (blocked, blockedSteer) = Boat(new Vector3(30f, 0f, 0f));
        // The rock shares the layer of the boats, so the sweep has to tell own shapes from foreign
        // ones by their object, not by layer.
        var rock = new SceneObject("Rock") { Layer = LayersCache.LayerGameEntities };
        // With radius 0.5 the rock's near side is at z = 0.4, right ahead of the boat, which
        // therefore must not move at all.
        rock.Transform.Position = new Vector3(30f, 0f, 0.9f);
        rock.AddComponent<SphereCollider>().Radius = 0.5f;
        freeSteer.SetVelocity(Vector3.UnitZ);
        blockedSteer.SetVelocity(Vector3.UnitZ);

        props.Field.Host.Step(60);

        Assert.True(free.Transform.Position.Z > 0.3f, $"the boat's own shapes stopped it at {free.Transform.Position}");
        Assert.Equal(0f, blocked.Transform.Position.Z, 4);
    }

    [Fact]
    public void TheSwimAnchorIsKeptAtSeaLevel()
    {
        using var props = Sea();
        // The boat starts 0.7 too high and the proposal is level, so only its own height
        // correction can bring the anchor down to 0.
        var (boat, steer) = Boat(new Vector3(0f, 0.7f, 0f));
        steer.SetVelocity(Vector3.UnitX);

        props.Field.Host.Step(30);

        Assert.Equal(0f, boat._swimAnchor!.Position.Y, 3);
    }

    [Fact]
    public void TwoHullPartsLostInOneFrameSinkTheBoatOnceWithAFinishingBlastOnEach()
    {
        using var props = Sea();
        // The parts exist before the boat because Boat hands them over before waking it.
        RecordingBoatPart[] parts = [PropField.Make<RecordingBoatPart>(new Vector3(0f, 0f, 1f)), PropField.Make<RecordingBoatPart>(new Vector3(0f, 0f, -1f))];
        var (boat, _) = Boat(Vector3.Zero, parts: parts);
        var sunk = 0;
        boat.OnEntityDestroyed += _ => sunk++;
        props.Field.Host.Step();

        parts[0].MarkDestroyedAndFireSignal();
        // One of two parts gone is not enough to leave the simple state. No step is taken between
        // the two losses, so both fall in the same frame.
        Assert.IsType<BoatStateSimple>(boat.State);
        parts[1].MarkDestroyedAndFireSignal();
        // Repeats the notice for a part already counted. The boat must not sink or signal a second
        // time for it.
        boat.OnBasePartDestroyed(parts[1]);
        props.Field.Host.Step(3);

        Assert.Equal(1, sunk);
        // Filtered by entity, since the parts' own destructions land in the same list.
        Assert.Equal(1, props.Destroyed.Count(d => d == boat));
        Assert.IsType<BoatStateDestroyed>(boat.State);
        Assert.Equal(0f, boat._durability);
        Assert.False(boat.IsActive);
        foreach (var part in parts)
        {
            var blast = Assert.Single(part.Blasts);
            // A terrain radius of 0 and the false flag mean that the finishing blast wears down
            // the part without carving the ground.
            Assert.Equal((ExplosionType.DecorationDestruction, 10f, 2f, 0f, false), (blast.Type, blast.Profile.Power, blast.Profile.Radius, blast.Profile.TerrainImpactRadius, blast.ExplodeTerrain));
            Assert.Same(part.SceneObject, blast.SourceObject);
            Assert.Equal((part.Transform.Position, Vector3.UnitY), (blast.Position, blast.MissileDirection));
        }
    }

    [Fact]
    public void ABoatThatCanShatterBreaksIntoShardsInsteadOfFinishingItsParts()
    {
        using var props = Sea();
        var part = PropField.Make<RecordingBoatPart>(new Vector3(5f, 0f, 0f));
        var boat = PropField.Make<VoxelBehaviourBoat>(Vector3.Zero, (o, b) =>
        {
            // The shatter kit needs a mesh to cut, and a prop from Make has none by itself.
            PropField.AddCube(o);
            b._body = o.GetComponent<Rigidbody>();
            b._baseParts = [part];
            b._generateFracture = true;
        });

        // This is the only hull part, so losing it is losing the whole hull.
        part.MarkDestroyedAndFireSignal();
        props.Field.Host.Step(2);

        // Shattering destroys the scene object itself, and the hull part gets no finishing blast
        // on this path.
        Assert.False(EngineObject.IsAlive(boat.SceneObject));
        Assert.Empty(part.Blasts);
        Assert.Equal(1, props.Destroyed.Count(d => d == boat));
    }

    [Fact]
    public void ABoatWithHullPartsTakesNoBlastItselfAndAHullPartTooFewIsNoSinking()
    {
        using var props = Sea();
        RecordingBoatPart[] parts = [PropField.Make<RecordingBoatPart>(new Vector3(0f, 0f, 1f)), PropField.Make<RecordingBoatPart>(new Vector3(0f, 0f, -1f))];
        var (boat, _) = Boat(Vector3.Zero, parts: parts);

        // A power of 1000 would be plenty to destroy the boat if it took the blast. With hull
        // parts present, only their loss counts.
        boat.ApplyExplosion(new ExplosionArgs(ExplosionType.Player, null, null, null, Vector3.Zero, Vector3.UnitY, new ExplosionProfile(1000f, 5f, 0f, 0f, 1f, 1f), false));
        parts[0].MarkDestroyedAndFireSignal();
        props.Field.Host.Step(2);

        Assert.False(boat.IsEntityDestroyed);
        Assert.IsType<BoatStateSimple>(boat.State);
    }
}

/// <summary>
/// Checks the content rather than the code alone: the template must carry two hull parts, two
/// sails, a swim anchor and both steering behaviours, wired to the fields read here.
/// </summary>
public sealed class BoatTemplateTests
{
    [Fact]
    public void TheBoatTemplateWandersItsMapBoxAtSeaLevelWithItsHullAndSailsStanding()
    {
        using var props = new PropField();
        // Created before the template is loaded, so errors logged while loading and waking count
        // as well.
        using var capture = new Engine.Diagnostics.LogCapture();
        WarField.Set(props.Field.Context.VoxelWorld, "<Bounds>k__BackingField", new Bounds(Vector3.Zero, new Vector3(50f, 20f, 60f)));
        var template = GameTestContent.Load().Load<Engine.Content.TemplateAsset>("Templates/VoxelProps/Boat")!;
        var start = new Vector3(10f, 0f, 0f);
        var boat = EngineObject.Instantiate(template.Root, start, Quaternion.Identity).GetComponent<VoxelBehaviourBoat>()!;

        props.Field.Host.Step(300);

        // Selecting the messages makes a failure print their text.
        Assert.Empty(capture.Entries.Where(e => e.Level is Engine.Diagnostics.LogLevel.Error or Engine.Diagnostics.LogLevel.Exception).Select(e => e.Message));
        Assert.Equal((1f, 2, 2), (boat.VelocityUpscale, boat._baseParts.Length, boat._sails.Length));
        Assert.Equal(1f, boat.GetSailsDurability());
        Assert.True(Vector3.Distance(start, boat.Position) > 1f, $"the boat stayed at {boat.Position}");
        Assert.InRange(boat._swimAnchor!.Position.Y, -0.02f, 0.02f);
        Assert.True(boat._wanderSteerBehaviour!.IsEnabled && boat._avoidanceSteerBehaviour!.IsEnabled);
        // the hull halves and sails, kinematic bodies of their own, sail along with the boat
        Assert.All(boat._baseParts.Concat(boat._sails), part => Assert.InRange(Vector3.Distance(part!.Transform.Position, boat.Position), 0f, 2.5f));
    }
}

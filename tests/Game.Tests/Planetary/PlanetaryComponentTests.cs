/*
 * Exercises the planet components in a running scene: the pull toward the origin, placement on a
 * sphere, the signal for a destroyed planet entity, removal of decorations, and the release of
 * bodies that lose their support. The simpler tests create a HeadlessHost and those that need
 * entities or signals a WarField, whose Host is stepped in the same way. Time moves only when a
 * test steps it, so each check follows an exact number of steps.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Effects;
using Shardworld.Engine.Hosting;
using Shardworld.Game.Planetary;
using Shardworld.Game.States;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.WarEntities.PlanetMode;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Tests.Planetary;

public sealed class PlanetaryComponentTests
{
    /// <summary>
    /// Serves both as the host's time step and as the factor in the expected velocity, so the two
    /// cannot drift apart.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// Ordinary gravity is switched off so that the planetary pull is the only acceleration the
    /// test measures.
    /// </summary>
    private static Rigidbody Body(Vector3 position, float mass, bool isKinematic)
    {
        var o = new SceneObject("Crate");
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = mass;
        body.IsKinematic = isKinematic;
        o.AddComponent<PlanetaryGravityComponent>();
        return body;
    }

    /// <summary>
    /// The acceleration is 100 / mass whatever the distance: mass 2 gives 50 and mass 0.5 gives
    /// 200. A kinematic body gains nothing, and neither does one at the origin, where there is no
    /// direction to pull in.
    /// </summary>
    [Theory]
    // position, mass, kinematic, acceleration towards the origin
    [InlineData(3f, 4f, 2f, false, 50f)]
    [InlineData(0f, 10f, 0.5f, false, 200f)]
    [InlineData(3f, 4f, 2f, true, 0f)]
    [InlineData(0f, 0f, 1f, false, 0f)]
    public void ABodyAcceleratesTowardTheOriginByAHundredOverItsMass(float x, float y, float mass, bool isKinematic, float acceleration)
    {
        using var host = new HeadlessHost(Step);
        var start = new Vector3(x, y, 0f);
        var body = Body(start, mass, isKinematic);
        // Two steps pass before the first reading, so start-up does not affect the measured gain.
        host.Step(2);
        var before = body.Velocity;
        host.Step(10);

        // Ten steps of 0.02 make 0.2 seconds, so 50 gives a gain of 10 toward the origin. The
        // start must be far enough out that the body does not cross the origin, where the pull
        // would reverse: at 200 it covers roughly 6 of its 10 units over all 12 steps.
        var expected = start == Vector3.Zero ? Vector3.Zero : -Vector3.Normalize(start) * acceleration * 10f * Step;
        var gained = body.Velocity - before;
        Assert.True(float.IsFinite(gained.X) && float.IsFinite(gained.Y) && float.IsFinite(gained.Z), $"velocity {body.Velocity}");
        // The tolerance is one percent of the expected gain but at least 0.01, which leaves the
        // cases expecting zero some room for rounding.
        Assert.True(Vector3.Distance(expected, gained) < 0.01f * MathF.Max(1f, expected.Length()), $"gained {gained}, expected {expected}");
    }

    [Fact]
    public void GravityWithoutABodyLogsAndSwitchesItselfOff()
    {
        using var host = new HeadlessHost(Step);
        using var capture = new LogCapture();
        var gravity = new SceneObject("Bare").AddComponent<PlanetaryGravityComponent>();
        host.Step();

        Assert.False(gravity.Enabled);
        Assert.Contains(capture.Messages, m => m.StartsWith("[Core]", StringComparison.Ordinal) && m.Contains("no rigid body is attached", StringComparison.Ordinal));
    }

    /// <summary>
    /// Longitude 90 on the equator lies on +X, and latitude 90 is the pole on +Y. In the second row
    /// up is +X, so a turn of 90 degrees about it swings forward from +Z to -Y.
    /// </summary>
    [Theory]
    // longitude, latitude, turn about the normal (degrees), radius, position, where the object's forward ends up
    [InlineData(90f, 0f, 0f, 10f, 10f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(90f, 0f, 90f, 10f, 10f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 90f, 0f, 4f, 0f, 4f, 0f, 0f, 0f, 1f)]
    public void ThePlacementPutsTheObjectOnTheSphereWithUpAlongTheNormal(float longitude, float latitude, float turn, float radius, float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Placed");
        var placement = o.AddComponent<PlanetaryTransform>();
        // The fields are set by name, so renaming one in the component is not caught by the
        // compiler and has to be repeated here.
        WarField.Set(placement, "_longitude", longitude);
        WarField.Set(placement, "_latitude", latitude);
        WarField.Set(placement, "_rotation", turn);
        WarField.Set(placement, "_planetRadius", radius);
        placement.Apply();

        var position = new Vector3(x, y, z);
        Assert.True(Vector3.Distance(position, o.Transform.Position) < 1e-4f, $"at {o.Transform.Position}");
        Assert.True(Vector3.Distance(Vector3.Normalize(position), Vector3.Transform(Vector3.UnitY, o.Transform.Rotation)) < 1e-4f);
        var forward = Vector3.Transform(Vector3.UnitZ, o.Transform.Rotation);
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), forward) < 1e-4f, $"forward {forward}");
    }

    [Fact]
    public void APlanetEntityRaisesItsSignalOncePerDeathAndNotWhileDisabled()
    {
        using var field = new WarField();
        var heard = new List<PlanetEntity>();
        field.Context.SignalBus.Subscribe<SignalPlanetEntityDestroyed>(s => heard.Add(s.Entity));
        var entity = field.Spawn(EWarEntityType.Structure, addBeside: o => o.AddComponent<PlanetEntity>());
        var planetEntity = entity.GetComponent<PlanetEntity>()!;
        Assert.Same(entity, planetEntity.Entity);

        entity.Health.Destroy(null);
        entity.Health.Destroy(null);
        Assert.Equal([planetEntity], heard);

        // The entity has to be alive again before another death can count, as the second Destroy
        // above showed. Without this reset the silence below would prove nothing about the
        // disabled component.
        entity.Health.ResetToMax();
        planetEntity.Enabled = false;
        entity.Health.Destroy(null);
        Assert.Single(heard);

        entity.Health.ResetToMax();
        planetEntity.Enabled = true;
        entity.Health.Destroy(null);
        Assert.Equal(2, heard.Count);
    }

    /// <summary>
    /// Runs with and without a decal projection on the object, since removal must work for both
    /// kinds of decoration.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EnteringThePlanetBuilderRemovesADecorationAndOtherStatesDoNot(bool isDecal)
    {
        using var field = new WarField();
        var decoration = new SceneObject("Decoration");
        if (isDecal) decoration.AddComponent<DecalProjection>();
        decoration.AddComponent<DespawnOnTransitionToBuilder>();
        field.Host.Step();

        // The ordinary state comes first, to show that a state change alone is not enough to
        // remove the decoration.
        field.Context.SignalBus.Fire(new SignalGameStateChanged(new NormalState()));
        field.Host.Step();
        Assert.False(decoration.IsDestroyed);

        field.Context.SignalBus.Fire(new SignalGameStateChanged(new PlanetBuilderState()));
        field.Host.Step();
        Assert.True(decoration.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKinematicBodyFallsOnceTheSupportUnderItsCapsuleIsCarvedAwayUnlessItsEntityDied(bool isDead)
    {
        using var field = new WarField();
        var support = new SceneObject("Support") { Layer = LayersCache.LayerVoxelTerrain };
        // The box is 1 high and centred at 99.5, so its top is at 100. The entity is placed at
        // 100.4 and the activator's radius is 0.5, enough to reach that surface.
        support.Transform.Position = new Vector3(200f, 99.5f, 200f);
        support.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        Rigidbody body = null!;
        var entity = field.Spawn(EWarEntityType.Structure, position: new Vector3(200f, 100.4f, 200f), addBeside: o =>
        {
            body = o.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            var activator = o.AddComponent<WarBodyActivatorByShape>();
            WarField.Set(activator, "_body", body);
            // The mask has to include the support's layer, otherwise the body would count as
            // unsupported from the start.
            WarField.Set(activator, "_mask", (LayerMask)LayersCache.MaskVoxelTerrain);
            WarField.Set(activator, "_radius", 0.5f);
        });

        // With the support in place the body must stay kinematic, so the later release can only
        // come from removing it.
        field.Host.Step(30);
        Assert.True(body.IsKinematic);

        if (isDead)
        {
            // The death comes before the support goes, with time to take effect, so a release
            // afterwards would come from a dead entity.
            entity.Health.Destroy(null);
            field.Host.Step(30);
        }

        EngineObject.Destroy(support);
        // StepUntil reports whether the body was released within 300 steps. A living entity must
        // reach that point; for a dead one the full wait has to pass with the body still
        // kinematic.
        Assert.Equal(!isDead, field.Host.StepUntil(() => !body.IsKinematic, 300));
    }
}

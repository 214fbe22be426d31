/*
 * Exercises the particle system through its public surface: emission counts, lifetimes, seeding,
 * play and stop across children, refused settings, allocation and what the camera draws. Each test
 * opens its own HeadlessHost before making scene objects and builds its systems with NewSystem.
 * Time then moves in one of two ways: Simulate runs a system ahead and leaves it paused, while
 * host.Step advances the scene for systems that are playing. Results are read back through
 * Particles, so expected numbers depend on the fixed seed and on rates chosen to avoid borderline
 * counts.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    /// <summary>A seeded world-space system that emits nothing on its own until <paramref name="setup"/> says so; particles live 10 s.</summary>
    internal static ParticleSystem NewSystem(Action<ParticleSystem>? setup = null, Transform? parent = null)
    {
        var sceneObject = new SceneObject("Particles");
        if (parent is not null) sceneObject.Transform.SetParent(parent, false);
        // The object is inactive while the component is added, so PlayOnAwake is already false by
        // the time the object becomes active.
        sceneObject.SetActive(false);
        var system = sceneObject.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        sceneObject.SetActive(true);
        system.UseAutoRandomSeed = false;
        system.RandomSeed = 42;
        system.Main.StartLifetime = 10f;
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Emission.RateOverTime = 0f;
        // Runs last, so a test can override any default set above, such as the seed or the
        // lifetime.
        setup?.Invoke(system);
        return system;
    }

    internal static Particle[] Particles(ParticleSystem system)
    {
        // Sized to the live count, so the array's length is itself the number of particles and
        // holds no unused tail.
        var particles = new Particle[system.ParticleCount];
        system.GetParticles(particles);
        return particles;
    }

    /// <summary>
    /// Rate and bursts add up, and only whole particles count. With a 1 s cycle, 10.5 a second
    /// without looping stops at 10, though 1.5 s pass; 10.2 looping for 2.5 s gives 25.5, so 25.
    /// The looping bursts fire 5 at 0, 1 and 2 s and 3 at 0.5 and 1.5 s, which makes 21, against 8
    /// for a single cycle. In the fifth row 4 from the rate join 2 from the burst, and the last row
    /// stops at its cap of 50.
    /// </summary>
    public static TheoryData<float, ParticleBurst[], bool, float, int, int> EmissionCases => new()
    {
        // rate, bursts, loop, seconds, max particles, expected count
        { 10.5f, [], false, 1.5f, 1000, 10 },
        { 10.2f, [], true, 2.5f, 1000, 25 },
        { 0f, [new(0f, 5), new(0.5f, 3)], true, 2.4f, 1000, 21 },
        { 0f, [new(0f, 5), new(0.5f, 3)], false, 2.4f, 1000, 8 },
        { 4.5f, [new(0f, 2)], false, 1f, 1000, 6 },
        { 1000f, [], true, 1f, 50, 50 },
    };

    [Theory]
    [MemberData(nameof(EmissionCases))]
    public void EmissionCountsFollowTheRateTheBurstsAndTheCycle(float rate, ParticleBurst[] bursts, bool loop, float seconds, int max, int expected)
    {
        using var host = new HeadlessHost();
        var system = NewSystem(s =>
        {
            s.Main.Duration = 1f;
            s.Main.Loop = loop;
            s.Main.MaxParticles = max;
            s.Emission.RateOverTime = rate;
            s.Emission.SetBursts(bursts);
        });

        system.Simulate(seconds);
        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void WithEmissionOffOnlyExplicitEmitsAddParticles()
    {
        using var host = new HeadlessHost();
        var system = NewSystem(s =>
        {
            s.Emission.RateOverTime = 100f;
            s.Emission.Enabled = false;
        });
        system.Simulate(1f);
        Assert.Equal(0, system.ParticleCount);

        system.Emit(3);
        system.EmitAt(new Vector3(1f, 2f, 3f), 2);
        var particles = Particles(system);
        Assert.Equal(5, particles.Length);
        // The three particles from Emit come first, so the slice from index 3 holds just the two
        // from EmitAt. No time passes after the calls, which is why their positions can be
        // compared exactly.
        Assert.All(particles[3..], p => Assert.Equal(new Vector3(1f, 2f, 3f), p.Position));
    }

    /// <summary>
    /// The times lie on both sides of each lifetime: 0.5 s falls between 0.4 and 0.6, and the
    /// doubled 1 s between 0.6 and 1.2. The margins are wider than the one step by which birth is
    /// delayed.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.4f, 4)]
    [InlineData(1f, 0.6f, 0)]
    [InlineData(2f, 0.6f, 4)]
    [InlineData(2f, 1.2f, 0)]
    public void ParticlesDieWhenTheirLifetimeTimesTheMultiplierRunsOut(float multiplier, float seconds, int alive)
    {
        using var host = new HeadlessHost();
        var system = NewSystem(s =>
        {
            s.Main.StartLifetime = 0.5f;
            s.Main.StartLifetimeMultiplier = multiplier;
            s.Emission.SetBursts([new(0f, 4)]);
        });

        system.Simulate(seconds);
        var particles = Particles(system);
        Assert.Equal(alive, particles.Length);
        // born at the end of the first thirtieth of a second
        foreach (var p in particles)
        {
            Assert.Equal(0.5f * multiplier, p.StartLifetime, 1e-5f);
            // For multiplier 1 and 0.4 s this expects 0.5 - (0.4 - 0.0333), about 0.133 s left. In
            // the rows where the particles have died the loop has nothing to check, and the count
            // above carries the test.
            Assert.Equal(0.5f * multiplier - (seconds - 1f / 30f), p.RemainingLifetime, 1e-3f);
        }
    }

    [Fact]
    public void TheSameSeedRepeatsTheSameParticlesAndAnotherSeedDoesNot()
    {
        using var host = new HeadlessHost();
        void Randomised(ParticleSystem s)
        {
            s.Shape.ShapeType = ParticleShapeType.Sphere;
            s.Main.StartSpeed = new ParticleRange(1f, 5f);
            s.Main.StartSize = new ParticleRange(0.1f, 1f);
            s.Main.StartLifetime = new ParticleRange(2f, 3f);
            // The half particle keeps one second's total, 20.5, clear of a whole number, so small
            // timing errors cannot change the count of 20.
            s.Emission.RateOverTime = 20.5f;
        }

        var first = NewSystem(Randomised);
        var second = NewSystem(Randomised);
        var other = NewSystem(s =>
        {
            Randomised(s);
            // Replaces the seed of 42 that NewSystem set before calling this setup; everything
            // else stays equal, so a difference can come only from the seed.
            s.RandomSeed = 43;
        });
        first.Simulate(1f);
        second.Simulate(1f);
        other.Simulate(1f);

        var expected = Particles(first);
        Assert.Equal(20, expected.Length);
        // Arrays are compared element by element, so order matters as well as values.
        Assert.Equal(expected, Particles(second));
        Assert.NotEqual(expected, Particles(other));
        // Simulate restarts unless told otherwise, so this replays the same second from the same
        // seed instead of adding a further 20 particles.
        first.Simulate(1f);
        Assert.Equal(expected, Particles(first));
    }

    [Fact]
    public void AnAutomaticSeedGivesEachStartNewParticles()
    {
        using var host = new HeadlessHost();
        var system = NewSystem(s =>
        {
            // Undoes the fixed seed from NewSystem; with it, the second run would repeat the first
            // and the final check would fail.
            s.UseAutoRandomSeed = true;
            s.Shape.ShapeType = ParticleShapeType.Sphere;
            s.Emission.SetBursts([new(0f, 10)]);
        });
        system.Simulate(0.1f);
        var before = Particles(system);
        system.Simulate(0.1f);
        Assert.NotEqual(before, Particles(system));
    }

    [Fact]
    public void SimulatingAheadRunsTheChildrenAndPausesUntilPlay()
    {
        using var host = new HeadlessHost();
        var parent = NewSystem(s => s.Emission.RateOverTime = 10.5f);
        var child = NewSystem(s => s.Emission.RateOverTime = 20.5f, parent.Transform);

        // With children left out, the child neither emits nor leaves its stopped state.
        parent.Simulate(1f, withChildren: false);
        Assert.Equal((10, 0), (parent.ParticleCount, child.ParticleCount));
        Assert.True(child.IsStopped);

        parent.Simulate(1f);
        Assert.Equal((10, 20), (parent.ParticleCount, child.ParticleCount));
        Assert.True(parent.IsPaused && child.IsPaused);
        // A full second of frames passes while both are paused; the child's count must stay at 20.
        host.Step(10, 0.1f);
        Assert.Equal(20, child.ParticleCount);

        parent.Play();
        Assert.True(parent.IsPlaying && child.IsPlaying);
        host.Step(10, 0.1f);
        // The child has now run two seconds in all, one simulated and one played: 20.5 * 2 = 41.
        // Reaching 41 and not 40 shows that the half particle left over from the first second is
        // carried into play.
        Assert.Equal(41, child.ParticleCount);
        Assert.Equal(2f, parent.Time, 1e-3f);
    }

    [Fact]
    public void StoppingLetsTheParticlesPlayOutAndTheStopActionDestroysTheObject()
    {
        using var host = new HeadlessHost();
        var system = NewSystem(s =>
        {
            // Not a multiple of the 0.1 s frame, so death falls clearly inside the fifth frame
            // after birth and not on its edge.
            s.Main.StartLifetime = 0.45f;
            s.Main.StopAction = ParticleStopAction.Destroy;
            s.Main.Duration = 0.1f;
            s.Emission.SetBursts([new(0f, 2)]);
        });
        system.Play();
        // a cycle a frame, two each, and each pair lives through four more frames
        host.Step(10, 0.1f);
        // Five pairs are alive at once, the newest and the four before it, which makes 10.
        Assert.Equal(10, system.ParticleCount);

        system.Stop();
        Assert.False(system.IsEmitting);
        // After four frames without emission only the last pair remains, with about 0.05 s to
        // live. The next frame ends it, and only then does the system count as stopped and the
        // stop action destroy its object.
        host.Step(4, 0.1f);
        Assert.Equal(2, system.ParticleCount);
        Assert.True(system.IsAlive());
        host.Step(1, 0.1f);
        Assert.False(system.IsAlive());
        Assert.True(system.IsStopped);
        Assert.False(EngineObject.IsAlive(system.SceneObject));
    }

    [Fact]
    public void StoppingAndClearingEndsAtOnceAcrossChildren()
    {
        using var host = new HeadlessHost();
        var parent = NewSystem(s => s.Emission.RateOverTime = 20f);
        var child = NewSystem(s => s.Emission.RateOverTime = 20f, parent.Transform);
        parent.Play();
        host.Step(5, 0.1f);
        // Makes sure the child has particles to lose; otherwise the zero count after clearing
        // would prove nothing.
        Assert.True(child.ParticleCount > 0);

        // Only the behavior is named, so the call relies on children being included by default.
        parent.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal((0, 0), (parent.ParticleCount, child.ParticleCount));
        Assert.True(parent.IsStopped && child.IsStopped);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void GravityPullsByItsModifierAndParticlesMoveByTheirVelocity()
    {
        using var host = new HeadlessHost();
        var system = NewSystem(s =>
        {
            // Without a shape the particle starts at the object's position and flies along its +z
            // axis, so the start speed shows up in Z alone and gravity in Y alone.
            s.Shape.Enabled = false;
            s.Main.StartSpeed = 2f;
            s.Main.GravityModifier = 0.5f;
            s.Emission.SetBursts([new(0f, 1)]);
        });
        system.Transform.Position = new Vector3(0f, 10f, 0f);
        system.Simulate(1f);

        var p = Particles(system)[0];
        // The burst particle is born at the end of the first step of 1/30 s, so it flies for about
        // 0.967 s: its fall speed is 9.81 * 0.5 * 0.967, about 4.74, and it covers about 1.93
        // along z.
        var flown = 1f - 1f / 30f;
        Assert.Equal(new Vector3(0f, -9.81f * 0.5f * flown, 2f), p.Velocity, new Vector3Comparer(1e-3f));
        Assert.Equal(2f * flown, p.Position.Z, 1e-3f);
        // A loose bound, because the exact drop depends on how the steps add up. It asks for a
        // fall of more than 1.96, while constant acceleration over the flight gives about 2.29.
        Assert.True(p.Position.Y < 10f - 9.81f * 0.5f * 0.4f);
    }

    [Fact]
    public void WrittenParticlesAreSimulatedAndOnesWithoutLifetimeDie()
    {
        using var host = new HeadlessHost();
        var system = NewSystem(s => s.Main.Loop = true);
        system.Play();
        // Puts particles in directly, without emission; the second has no lifetime left and must
        // be gone after the next frame.
        system.SetParticles(
        [
            new Particle { Position = Vector3.Zero, Velocity = Vector3.UnitX, RemainingLifetime = 1f, Size = 1f },
            new Particle { Position = Vector3.One, RemainingLifetime = 0f, Size = 1f },
        ]);
        host.Step(1, 0.25f);

        var particles = Particles(system);
        Assert.Single(particles);
        Assert.Equal(new Vector3(0.25f, 0f, 0f), particles[0].Position);
        Assert.Equal(0.75f, particles[0].RemainingLifetime, 1e-5f);
    }

    [Fact]
    public void ParticlesStartInsideTheirShapeFlyingItsWay()
    {
        using var host = new HeadlessHost();
        var sphere = NewSystem(s =>
        {
            s.Shape.ShapeType = ParticleShapeType.Sphere;
            s.Shape.Radius = 2f;
        });
        // The shape type is not set, so this half of the test relies on a cone being the default.
        var cone = NewSystem(s =>
        {
            s.Shape.Radius = 1f;
            s.Shape.Angle = 30f;
        });
        sphere.Transform.Position = new Vector3(10f, 0f, 0f);
        // A quarter turn about y carries the cone's +z axis onto +x, so the checks also cover the
        // object's rotation.
        cone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Emitting moves no time, so the particles are still at their birth positions when they
        // are read.
        sphere.Emit(200);
        cone.Emit(200);

        Assert.All(Particles(sphere), p =>
        {
            var offset = p.Position - sphere.Transform.Position;
            Assert.True(offset.Length() <= 2f + 1e-4f);
            // A dot product that is not negative means the particle flies away from the centre,
            // not back through it.
            Assert.True(Vector3.Dot(offset, p.Velocity) >= -1e-4f);
        });
        // turned to face +x: the disc lies in the y-z plane and every direction is within 30 degrees of +x
        Assert.All(Particles(cone), p =>
        {
            Assert.Equal(0f, p.Position.X, 1e-4f);
            Assert.True(new Vector2(p.Position.Y, p.Position.Z).Length() <= 1f + 1e-4f);
            Assert.True(Vector3.Normalize(p.Velocity).X >= MathF.Cos(MathF.PI / 6f) - 1e-4f);
        });
    }

    /// <summary>
    /// Pairs an action that passes a bad value with text the logged error must contain. The values
    /// cover zero, NaN, a negative duration, an infinite end of a range, a negative burst count and
    /// a NaN time.
    /// </summary>
    public static TheoryData<Action<ParticleSystem>, string> BadInput => new()
    {
        { s => s.Main.MaxParticles = 0, "MaxParticles" },
        { s => s.Emission.RateOverTime = float.NaN, "RateOverTime" },
        { s => s.Main.Duration = -1f, "Duration" },
        { s => s.Main.StartLifetime = new ParticleRange(1f, float.PositiveInfinity), "StartLifetime" },
        { s => s.Emission.SetBursts([new(0.5f, -2)]), "Bursts" },
        { s => s.Simulate(float.NaN), "cannot simulate" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void BadSettingsAreRefusedWithAnErrorAndTheSystemStillRuns(Action<ParticleSystem> bad, string error)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var system = NewSystem(s =>
        {
            s.Main.Duration = 1f;
            s.Main.MaxParticles = 100;
            s.Emission.RateOverTime = 10.5f;
        });

        // Applied after the valid setup, so there are good values for the refused ones to leave in
        // place.
        bad(system);
        Assert.True(capture.Contains(error));
        system.Simulate(1f);
        // Still 10 from a rate of 10.5, so a refused rate, burst list, lifetime or time has not
        // disturbed the next run.
        Assert.Equal(10, system.ParticleCount);
        Assert.Equal((1f, 100), (system.Main.Duration, system.Main.MaxParticles));
    }

    [Fact]
    public void LoweringMaxParticlesKeepsTheFirstOnes()
    {
        using var host = new HeadlessHost();
        var system = NewSystem(s => s.Emission.SetBursts([new(0f, 30)]));
        system.Simulate(0.1f);
        var before = Particles(system);
        system.Main.MaxParticles = 10;
        // Simulate left the system paused, so it has to play for the next frame to process it
        // under the new limit.
        system.Play();
        host.Step(1, 0.01f);
        var after = Particles(system);
        Assert.Equal(10, after.Length);
        // Velocity is compared because the positions have moved on by a frame; an equal first
        // velocity shows that the front of the list was kept.
        Assert.Equal(before[0].Velocity, after[0].Velocity);
    }

    [Fact]
    public void SteadySimulationAndQuadBuildingAllocateNothing()
    {
        using var host = new HeadlessHost();
        var system = NewSystem(s =>
        {
            // 1000 a second living 0.5 s would be 500 particles, above the cap of 400, so the
            // system stays full while births and deaths continue.
            s.Main.StartLifetime = 0.5f;
            s.Main.MaxParticles = 400;
            s.Emission.RateOverTime = 1000f;
            s.Emission.SetBursts([new(0.25f, 50)]);
            s.Shape.ShapeType = ParticleShapeType.Sphere;
        });
        NewSystem(s => s.Emission.RateOverTime = 100f, system.Transform);

        void Frame()
        {
            // Continues from the last frame; a restart on each call would never reach the full
            // count.
            system.Simulate(1f / 60f, restart: false);
            system.BuildQuads(Vector3.UnitX, Vector3.UnitY);
        }

        // Two simulated seconds of warm-up fill the system and let first-use allocations happen
        // before counting starts.
        for (var i = 0; i < 120; i++) Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(400, system.ParticleCount);
    }

    /// <summary>
    /// The camera skips building the quads of a system wholly outside its view: the test it skips by gives
    /// the answer the built quads' bounds give, for particles in world and local space, across the view's edge.
    /// </summary>
    [Theory]
    [InlineData(ParticleSimulationSpace.World)]
    [InlineData(ParticleSimulationSpace.Local)]
    public void TheViewTestBeforeBuildingAgreesWithTheBuiltQuads(ParticleSimulationSpace space)
    {
        using var host = new HeadlessHost();
        // The view is 2 wide, so its right edge lies at x = 1, and the particles at z = -5 are
        // within its depth range.
        var frustum = Frustum.FromViewProjection(Matrix4x4.CreateOrthographic(2f, 2f, 0.1f, 100f));
        var system = NewSystem(s =>
        {
            s.Main.SimulationSpace = space;
            s.Main.StartSpeed = 0f;
            s.Main.StartSize = 0.5f;
        });
        system.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        Assert.False(system.MayShow(frustum));
        var shown = 0;
        // Sweeps the pair out over the right edge. In world space a quad of size 0.5 centred at
        // 0.9 starts at 0.65, inside the view, and one centred at 1.59 starts at 1.34, outside.
        for (var x = 0.9f; x < 1.6f; x += 0.01f)
        {
            system.Clear();
            system.EmitAt(new Vector3(x, 0f, -5f));
            system.EmitAt(new Vector3(x + 0.05f, 0.3f, -5f));
            var built = frustum.Intersects(system.BuildQuads(Vector3.UnitX, Vector3.UnitY)!.Bounds);
            Assert.Equal(built, system.MayShow(frustum));
            if (built) shown++;
        }

        // The sweep takes about 70 steps, so this range demands that both answers came up; a test
        // that gave one constant answer would not pass.
        Assert.InRange(shown, 1, 69);
    }

    [Fact]
    public void TheCameraDrawsLiveSystemsInItsViewOnly()
    {
        using var host = new HeadlessHost();
        // The camera stays at the origin unturned and looks along +z, so the system at z = 5 is in
        // view and the one at z = -5 is not.
        new SceneObject("camera").AddComponent<Camera>();
        var ahead = NewSystem(s => s.Emission.SetBursts([new(0f, 5)]));
        ahead.Transform.Position = new Vector3(0f, 0f, 5f);
        var behind = NewSystem(s => s.Emission.SetBursts([new(0f, 5)]));
        behind.Transform.Position = new Vector3(0f, 0f, -5f);
        var empty = NewSystem();
        empty.Transform.Position = new Vector3(0f, 0f, 5f);
        foreach (var s in new[] { ahead, behind, empty }) s.Simulate(0.1f);
        var device = new NullRenderDevice();

        new RenderPipeline().Render(device);
        // The one draw belongs to the system ahead: the second is out of view, and the third is in
        // view but has no particles.
        Assert.Equal(1, device.DrawCalls);
    }

    /// <summary>
    /// Treats vectors as equal when the distance between them is within the tolerance, so one bound
    /// covers all three axes together.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values that compare equal must share a hash, and with a tolerance only a constant can
        /// promise that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

/*
 * Tests the particle modules through a running ParticleSystem: colour, size and speed over
 * lifetime, simulation space, scaling modes and emitter shapes, with gradients tested alone at the
 * end. A test opens a HeadlessHost, sets up a system in the callback of NewSystem, emits,
 * sometimes simulates, and then reads the particles or the quads built from them. Emission must
 * come before a simulate call with restart: false, which carries on with the particles already
 * there.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Rendering;
using static Shardworld.Engine.Tests.Particles.ParticleSystemTests;

namespace Shardworld.Engine.Tests.Particles;

public sealed class ParticleModuleTests
{
    public static TheoryData<float, float> AgesAndAlphas => new()
    {
        // seconds simulated of a 1 s life, alpha expected from a gradient fading 1 -> 0
        { 0.1f, 0.9f },
        { 0.5f, 0.5f },
        { 0.95f, 0.05f },
    };

    [Theory]
    [MemberData(nameof(AgesAndAlphas))]
    public void ColourOverLifetimeFadesTheAlphaToZeroAtTheEndOfLife(float seconds, float alpha)
    {
        using var host = new HeadlessHost();
        var system = NewSystem(s =>
        {
            s.Main.StartLifetime = 1f;
            s.Main.StartColor = new Color(1f, 0.5f, 0.2f, 1f);
            s.ColorOverLifetime.Enabled = true;
            // White at both keys leaves the start colour's red, green and blue as they are, so
            // only the alpha changes: after 0.95 of a 1 s life, 1 - 0.95 = 0.05.
            s.ColorOverLifetime.Color = new Gradient([0f, 1f], [Color.White, Color.White.WithAlpha(0f)]);
        });
        system.Emit(1);
        system.Simulate(seconds, restart: false);

        // Qualified because the bare name Particles would find the enclosing namespace before the
        // static import.
        var p = ParticleSystemTests.Particles(system)[0];
        Assert.Equal(alpha, p.Color.A, 1e-3f);
        Assert.Equal((1f, 0.5f, 0.2f), (p.Color.R, p.Color.G, p.Color.B));
        // The fade goes into Color only; StartColor has to stay, or the factor would be applied
        // again to an already faded value.
        Assert.Equal(1f, p.StartColor.A);
    }

    [Fact]
    public void SizeAndSpeedOverLifetimeFollowTheirCurves()
    {
        using var host = new HeadlessHost();
        var system = NewSystem(s =>
        {
            // With no shape the particle starts at the origin and moves along +z, which the
            // position and velocity checks below rely on.
            s.Shape.Enabled = false;
            s.Main.StartLifetime = 2f;
            s.Main.StartSize = 0.5f;
            s.Main.StartSpeed = 4f;
            s.SizeOverLifetime.Enabled = true;
            // One second of a two second life is halfway, where the curve from 1 to 3 gives a
            // factor of 2.
            s.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 3f);
            s.SpeedOverLifetime.Enabled = true;
            s.SpeedOverLifetime.Speed = AnimationCurve.Linear(0f, 0f, 1f, 0f);
        });
        system.Emit(1);
        system.Simulate(1f, restart: false);

        var p = ParticleSystemTests.Particles(system)[0];
        Assert.Equal(0.5f * 2f, p.Size, 1e-3f);
        Assert.Equal(0.5f, p.StartSize);
        // a speed multiplier of zero holds the particle still though its velocity is kept
        Assert.Equal(Vector3.Zero, p.Position);
        Assert.Equal(4f, p.Velocity.Z, 1e-4f);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, true)]
    [InlineData(ParticleSimulationSpace.World, false)]
    public void LocalParticlesFollowAMovedEmitterAndWorldOnesDoNot(ParticleSimulationSpace space, bool follows)
    {
        using var host = new HeadlessHost();
        var system = NewSystem(s =>
        {
            s.Main.SimulationSpace = space;
            // Without speed of its own, the particle can only be displaced by the emitter's move.
            s.Main.StartSpeed = 0f;
            s.Shape.Enabled = false;
        });
        system.Transform.Position = new Vector3(1f, 0f, 5f);
        system.Emit(1);
        // Moved after the emission, so the particle was born at (1, 0, 5) and only a local one
        // comes along. It sits on the emitter's origin, so the rotation that follows must not
        // shift it.
        system.Transform.Position = new Vector3(4f, 2f, 5f);
        system.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        system.Simulate(0.2f, restart: false);

        // A lone quad is centred on its particle, so the centre of the bounds gives the particle's
        // world position in either space.
        var quads = system.BuildQuads(Vector3.UnitX, Vector3.UnitY)!;
        var expected = follows ? new Vector3(4f, 2f, 5f) : new Vector3(1f, 0f, 5f);
        Assert.Equal(expected, quads.Bounds.Center);
    }

    [Fact]
    public void LocalParticlesEmittedAtAWorldPointStartThere()
    {
        using var host = new HeadlessHost();
        var system = NewSystem(s =>
        {
            s.Main.SimulationSpace = ParticleSimulationSpace.Local;
            s.Main.StartSpeed = 0f;
        });
        system.Transform.Position = new Vector3(2f, 0f, 0f);
        system.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // The point has to be converted to emitter space: an offset of (0, 0, 3) turned back by 90
        // degrees is (-3, 0, 0) locally. Stored unconverted, it would show up at (5, 0, -2).
        system.EmitAt(new Vector3(2f, 0f, 3f));

        Assert.Equal(new Vector3(2f, 0f, 3f), system.BuildQuads(Vector3.UnitX, Vector3.UnitY)!.Bounds.Center, new Vector3Tolerance(1e-4f));
    }

    /// <summary>
    /// Hierarchy counts the scale of parent and system, Local only the system's own, and Shape lets
    /// the parent's scale widen the emitter but not the size or speed of the particles.
    /// </summary>
    public static TheoryData<ParticleScalingMode, bool, float, float, float> Scaling => new()
    {
        // mode, scale on the parent (else on the system), then the factor on size, shape and speed
        { ParticleScalingMode.Hierarchy, true, 2f, 2f, 2f },
        { ParticleScalingMode.Hierarchy, false, 2f, 2f, 2f },
        { ParticleScalingMode.Local, true, 1f, 1f, 1f },
        { ParticleScalingMode.Local, false, 2f, 2f, 2f },
        { ParticleScalingMode.Shape, true, 1f, 2f, 1f },
    };

    [Theory]
    [MemberData(nameof(Scaling))]
    public void AtScaleTwoSizeShapeAndSpeedDoubleAsTheScalingModeSays(ParticleScalingMode mode, bool onParent, float size, float shape, float speed)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent").Transform;
        var system = NewSystem(s =>
        {
            s.Main.ScalingMode = mode;
            s.Main.StartSize = 0.5f;
            s.Main.StartSpeed = 3f;
            s.Shape.ShapeType = ParticleShapeType.Circle;
            s.Shape.Radius = 1f;
        }, parent);
        (onParent ? parent : system.Transform).LocalScale = new Vector3(2f);
        // The scale is set before emitting and nothing is simulated after, so the factors must
        // already be in the particles at birth.
        system.Emit(300);

        var particles = ParticleSystemTests.Particles(system);
        Assert.All(particles, p =>
        {
            Assert.Equal(0.5f * size, p.Size, 1e-4f);
            Assert.Equal(3f * speed, p.Velocity.Length(), 1e-3f);
        });
        var widest = particles.Max(p => p.Position.Length());
        // The lower bound shows that the circle really grew; with 300 particles the outermost one
        // is expected close to the rim.
        Assert.InRange(widest, 0.95f * shape, shape + 1e-3f);
    }

    [Fact]
    public void BoxHemisphereAndCircleShapesKeepTheirParticlesInside()
    {
        using var host = new HeadlessHost();
        var box = NewSystem(s =>
        {
            s.Shape.ShapeType = ParticleShapeType.Box;
            s.Shape.BoxSize = new Vector3(2f, 4f, 6f);
        });
        var hemisphere = NewSystem(s =>
        {
            s.Shape.ShapeType = ParticleShapeType.Hemisphere;
            s.Shape.Radius = 2f;
        });
        var circle = NewSystem(s =>
        {
            s.Shape.ShapeType = ParticleShapeType.Circle;
            s.Shape.Radius = 3f;
        });
        foreach (var s in new[] { box, hemisphere, circle }) s.Emit(300);

        var inBox = ParticleSystemTests.Particles(box);
        Assert.All(inBox, p =>
        {
            // BoxSize is the full extent, so the limits are half of 2, 4 and 6.
            Assert.True(MathF.Abs(p.Position.X) <= 1f && MathF.Abs(p.Position.Y) <= 2f && MathF.Abs(p.Position.Z) <= 3f);
            Assert.Equal(Vector3.UnitZ * 5f, p.Velocity);
        });
        // Particles must come near both ends of the longest side, otherwise a box collapsed to a
        // point would pass.
        Assert.True(inBox.Max(p => p.Position.Z) > 2.5f && inBox.Min(p => p.Position.Z) < -2.5f);
        Assert.All(ParticleSystemTests.Particles(hemisphere), p =>
        {
            Assert.True(p.Position.Length() <= 2f + 1e-4f && p.Position.Z >= 0f && p.Velocity.Z >= 0f);
            // Velocity points straight out from the centre, so the normalised position and
            // velocity agree.
            Assert.Equal(Vector3.Normalize(p.Position), Vector3.Normalize(p.Velocity), new Vector3Tolerance(1e-3f));
        });
        Assert.All(ParticleSystemTests.Particles(circle), p =>
        {
            Assert.True(p.Position.Length() <= 3f + 1e-4f);
            // Exactly zero: a circle lies in the emitter's xy plane, and its particles also move
            // within it.
            Assert.Equal(0f, p.Position.Z);
            Assert.Equal(0f, p.Velocity.Z);
        });
    }

    [Fact]
    public void GradientsBlendBetweenKeysAndHoldPastTheEnds()
    {
        var gradient = new Gradient([0.25f, 0.75f], [Color.Black, Color.White]);
        Assert.Equal(Color.Black, gradient.Evaluate(0f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), gradient.Evaluate(0.5f));
        Assert.Equal(Color.White, gradient.Evaluate(2f));
        // NaN fails ordered comparisons, so it could slip past the checks for both ends; the rule
        // here is that it gives the first key's colour.
        Assert.Equal(Color.Black, gradient.Evaluate(float.NaN));
        // A gradient with no keys evaluates to white, which changes nothing when multiplied in.
        Assert.Equal(Color.White, new Gradient([], []).Evaluate(0.5f));
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors a small distance apart, for results that went through a
    /// rotation or normalisation.
    /// </summary>
    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equal items must share a hash, and vectors within the tolerance can differ in any bit,
        /// so a constant is the one value that keeps the contract.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

/*
 * Checks how PlanetaryParticlesGravityComponent changes particle velocities and when it starts
 * flying texts. Each test opens a WarField, builds an emitter with Emitter, steps once, places
 * particles by hand with SetParticles, steps a known number of frames and reads the result back
 * through Read or FlyingTexts. The planet's centre is the world origin, so directions follow from
 * positions alone. Because the expected velocities are sums over frames, the step counts and the
 * expected numbers must be changed together.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Scenes;
using Shardworld.Game.FX;
using Shardworld.Game.Planetary;
using Shardworld.Game.Tests.WarEntities;

namespace Shardworld.Game.Tests.Planetary;

public sealed class PlanetaryParticlesGravityTests
{
    /// <summary>A stopped system (so only the gravity moves its particles) holding the given particles, at the position.</summary>
    private static (ParticleSystem System, PlanetaryParticlesGravityComponent Gravity) Emitter(Vector3 position, bool isSingleVector = true, bool isShowText = false, float scale = 1f)
    {
        var o = new SceneObject("Debris");
        // Inactive while the components are added and the private fields written, so the gravity
        // component is activated only once its settings are in place.
        o.SetActive(false);
        o.Transform.Position = position;
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        // Equals the buffer length in Read; raising only this one would let Read miss particles.
        ps.Main.MaxParticles = 4;
        var gravity = o.AddComponent<PlanetaryParticlesGravityComponent>();
        WarField.Set(gravity, "_isSingleGravityVector", isSingleVector);
        WarField.Set(gravity, "_isShowTextEffect", isShowText);
        WarField.Set(gravity, "_gravityScale", scale);
        o.SetActive(true);
        return (ps, gravity);
    }

    private static Particle At(Vector3 position, float remaining) => new() { Position = position, RemainingLifetime = remaining, StartLifetime = 2f };

    private static Particle[] Read(ParticleSystem ps)
    {
        var buffer = new Particle[4];
        return buffer[..ps.GetParticles(buffer)];
    }

    private static int FlyingTexts()
    {
        // Counts over every loaded scene, so tests compare with a count taken beforehand instead
        // of expecting an absolute number.
        var texts = new List<FlyingTextComponent>();
        foreach (var scene in SceneManager.LoadedScenes) scene.FindComponents(texts);
        return texts.Count(t => t.IsFlying);
    }

    [Theory]
    // per-particle or single vector: each particle is pulled along its own or the emitter's direction, the scale a frame
    [InlineData(true, 2f)]
    [InlineData(false, 2f)]
    public void ParticlesLoseTheScaleOfVelocityTowardsTheCentreEveryFrame(bool isSingleVector, float scale)
    {
        using var field = new WarField();
        var (ps, _) = Emitter(new Vector3(0f, 10f, 0f), isSingleVector, scale: scale);
        field.Host.Step();
        ps.SetParticles([At(new Vector3(10f, 0f, 0f), 1.5f), At(new Vector3(0f, 0f, -5f), 1.5f)]);
        field.Host.Step(3);

        var particles = Read(ps);
        // The emitter stands on +Y, so the single vector is -Y for both particles. Taken per
        // particle, (10, 0, 0) is pulled along -X and (0, 0, -5) along +Z. Three frames at scale 2
        // add up to a speed of 6.
        var first = isSingleVector ? -Vector3.UnitY : -Vector3.UnitX;
        var second = isSingleVector ? -Vector3.UnitY : Vector3.UnitZ;
        Assert.True(Vector3.Distance(first * scale * 3f, particles[0].Velocity) < 1e-4f, $"first {particles[0].Velocity}");
        Assert.True(Vector3.Distance(second * scale * 3f, particles[1].Velocity) < 1e-4f, $"second {particles[1].Velocity}");
    }

    [Fact]
    public void ADyingParticleRisesThreeUnitsASecondEachFrameAndShowsItsTextOnceAndALaterParticleInTheSlotItsOwn()
    {
        using var field = new WarField();
        var (ps, _) = Emitter(new Vector3(0f, 10f, 0f), isShowText: true);
        field.Host.Step();
        var before = FlyingTexts();
        ps.SetParticles([At(new Vector3(0f, 10f, 0f), 0.4f)]);
        field.Host.Step(4);

        // Four frames of 3 give 12. The default scale of 1 would have taken 4 off again, so a
        // dying particle gets the rise in place of the pull.
        Assert.True(Vector3.Distance(new Vector3(0f, 12f, 0f), Read(ps)[0].Velocity) < 1e-4f, $"velocity {Read(ps)[0].Velocity}");
        Assert.Equal(before + 1, FlyingTexts());

        // a new particle takes the slot: it has more life left than the last one had
        ps.SetParticles([At(new Vector3(0f, 10f, 0f), 0.45f)]);
        field.Host.Step(2);
        Assert.Equal(before + 2, FlyingTexts());
    }

    [Fact]
    public void WithoutTextEffectsADyingParticleShowsNothing()
    {
        using var field = new WarField();
        var (ps, _) = Emitter(new Vector3(0f, 10f, 0f));
        field.Host.Step();
        var before = FlyingTexts();
        ps.SetParticles([At(new Vector3(0f, 10f, 0f), 0.4f)]);
        field.Host.Step(2);
        Assert.Equal(before, FlyingTexts());
    }

    [Fact]
    public void AnEmitterAtTheCentrePullsNothing()
    {
        using var field = new WarField();
        var (ps, _) = Emitter(Vector3.Zero);
        field.Host.Step();
        ps.SetParticles([At(new Vector3(3f, 0f, 0f), 1.5f)]);
        field.Host.Step(2);
        // In the default single vector mode the direction comes from the emitter's position, which
        // has no length here. Normalising it would give NaN, so the velocity must stay exactly
        // zero although the particle itself is three units out.
        Assert.Equal(Vector3.Zero, Read(ps)[0].Velocity);
    }
}

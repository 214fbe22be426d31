using Shardworld.Engine.Rendering;
using static Shardworld.Engine.Particles.ParticleSettingCheck;

namespace Shardworld.Engine.Particles;

/// <summary>What happens to a system's scene object once it has stopped and its last particle died.</summary>
public enum ParticleStopAction
{
    None,
    Destroy,
}

/// <summary>Where live particles are kept: they follow a moved system (Local) or stay where they were emitted (World).</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}

/// <summary>Which scale a system's start size, shape and speed follow.</summary>
public enum ParticleScalingMode
{
    /// <summary>The world (lossy) scale of the system's object, its parents' scale included.</summary>
    Hierarchy,

    /// <summary>Only the object's own local scale.</summary>
    Local,

    /// <summary>The world scale stretches the shape only; start size and speed stay as set.</summary>
    Shape,
}

/// <summary>A system's cycle and the start values of its particles. Bad values are refused with a logged error.</summary>
[Serializable]
public sealed class ParticleMainModule
{
    public const int DefaultMaxParticles = 1000;

    private float _duration = 5f;
    private ParticleRange _startLifetime = 5f;
    private float _startLifetimeMultiplier = 1f;
    private ParticleRange _startSpeed = 5f;
    private ParticleRange _startSize = 1f;
    private float _gravityModifier;
    private int _maxParticles = DefaultMaxParticles;

    /// <summary>Seconds of one emission cycle; more than zero.</summary>
    [Authored] public float Duration
    {
        get => _duration;
        set { if (Accept(float.IsFinite(value) && value > 0f, nameof(Duration), value)) _duration = value; }
    }

    /// <summary>Whether the cycle starts again after <see cref="Duration"/>; otherwise emission ends there.</summary>
    [Authored] public bool Loop { get; set; } = true;

    /// <summary>Seconds a particle lives, before <see cref="StartLifetimeMultiplier"/>.</summary>
    [Authored] public ParticleRange StartLifetime
    {
        get => _startLifetime;
        set { if (Accept(value.IsFinite && value.Min >= 0f && value.Max >= 0f, nameof(StartLifetime), value)) _startLifetime = value; }
    }

    [Authored] public float StartLifetimeMultiplier
    {
        get => _startLifetimeMultiplier;
        set { if (Accept(float.IsFinite(value) && value >= 0f, nameof(StartLifetimeMultiplier), value)) _startLifetimeMultiplier = value; }
    }

    /// <summary>World units per second along the shape's direction.</summary>
    [Authored] public ParticleRange StartSpeed
    {
        get => _startSpeed;
        set { if (Accept(value.IsFinite, nameof(StartSpeed), value)) _startSpeed = value; }
    }

    /// <summary>The quad's edge in world units.</summary>
    [Authored] public ParticleRange StartSize
    {
        get => _startSize;
        set { if (Accept(value.IsFinite && value.Min >= 0f && value.Max >= 0f, nameof(StartSize), value)) _startSize = value; }
    }

    [Authored] public Color StartColor { get; set; } = Color.White;

    /// <summary>The share of the physics gravity that pulls on the particles.</summary>
    [Authored] public float GravityModifier
    {
        get => _gravityModifier;
        set { if (Accept(float.IsFinite(value), nameof(GravityModifier), value)) _gravityModifier = value; }
    }

    /// <summary>The most particles alive at once; the buffer holds this many. Emission past it is dropped.</summary>
    [Authored] public int MaxParticles
    {
        get => _maxParticles;
        set { if (Accept(value > 0, nameof(MaxParticles), value)) _maxParticles = value; }
    }

    [Authored] public ParticleStopAction StopAction { get; set; }

    [Authored] public ParticleSimulationSpace SimulationSpace { get; set; }

    [Authored] public ParticleScalingMode ScalingMode { get; set; } = ParticleScalingMode.Local;

    internal float PickLifetime(ref ParticleRandom random) => _startLifetime.Pick(ref random) * _startLifetimeMultiplier;
}

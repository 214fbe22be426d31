using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Particles;

/// <summary>How <see cref="ParticleSystem.Stop"/> treats the live particles.</summary>
public enum ParticleStopBehavior
{
    /// <summary>Emission ends; the live particles play out.</summary>
    StopEmitting,

    /// <summary>Emission ends and the live particles vanish.</summary>
    StopEmittingAndClear,
}

/// <summary>
/// Emits particles from a shape and moves them under gravity while it plays, in world space or in
/// the system's own space (<see cref="ParticleMainModule.SimulationSpace"/>), with colour, size and
/// speed over lifetime; draws them as camera-facing quads with the material's "_MainTex" (the unlit
/// shader and a soft round dot when it has none). The
/// particle buffer holds <see cref="ParticleMainModule.MaxParticles"/>, made on first use; after that a
/// step allocates nothing.
/// Play, stop, clear and simulate reach the child systems too unless told otherwise.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>The step <see cref="Simulate"/> advances by, so long jumps move particles as frames would.</summary>
    private const float SimulateStep = 1f / 30f;

    private static readonly List<ParticleSystem> Live = [];
    private static readonly List<ParticleSystem> Family = [];
    private static Material? _defaultMaterial;

    private readonly ParticleQuads _quads = new();
    // sized to MaxParticles when the system first steps or emits, so unplayed copies cost nothing
    private Particle[] _particles = [];
    private int _count;
    private ParticleRandom _random = new(1);
    private float _rateCarry;
    private bool _playing;
    private bool _paused;
    private bool _emitting;

    internal static List<ParticleSystem> All => Live;

    // modules are [Serializable], so every copy of a template gets its own
    [Authored] public ParticleMainModule Main { get; private set; } = new();

    [Authored] public ParticleEmissionModule Emission { get; private set; } = new();

    [Authored] public ParticleShapeModule Shape { get; private set; } = new();

    [Authored] public ParticleColorOverLifetimeModule ColorOverLifetime { get; private set; } = new();

    [Authored] public ParticleSizeOverLifetimeModule SizeOverLifetime { get; private set; } = new();

    [Authored] public ParticleSpeedOverLifetimeModule SpeedOverLifetime { get; private set; } = new();

    /// <summary>Whether the system starts playing when it wakes.</summary>
    [Authored] public bool PlayOnAwake { get; set; } = true;

    /// <summary>The seed used on each start when <see cref="UseAutoRandomSeed"/> is off.</summary>
    [Authored] public uint RandomSeed { get; set; }

    /// <summary>Whether each start draws a fresh seed; off, every start repeats the same particles.</summary>
    [Authored] public bool UseAutoRandomSeed { get; set; } = true;

    [Authored] public Material? Material { get; set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get; private set; }

    public int ParticleCount => _count;

    /// <summary>Playing and not paused by <see cref="Simulate"/>.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _playing && _paused;

    public bool IsStopped => !_playing;

    public bool IsEmitting => _playing && _emitting;

    /// <summary>Whether it (or, when asked, a system below it) still emits or has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        foreach (var system in Systems(withChildren))
        {
            if (system.IsEmitting || system._count > 0) return true;
        }

        return false;
    }

    internal Material EffectiveMaterial => Material is { IsDestroyed: false } m ? m : _defaultMaterial ??= new Material(Shader.Find("Unlit"))
    {
        Name = "Particles",
        Blend = BlendMode.Alpha,
        ZWrite = false,
        Cull = CullMode.Off,
        RenderQueue = RenderQueue.Transparent,
    };

    /// <summary>Where simulated positions are in the world: identity in world space, else the system's unscaled pose.</summary>
    internal Matrix4x4 SimulationToWorld => Main.SimulationSpace == ParticleSimulationSpace.World ? Matrix4x4.Identity : RigidPose;

    private Matrix4x4 RigidPose => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>Starts from the beginning of a cycle when stopped or not emitting; resumes when paused.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var system in Systems(withChildren))
        {
            if (!system._playing || !system._emitting) system.Restart();
            system._paused = false;
        }
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var system in Systems(withChildren))
        {
            system._emitting = false;
            if (behavior == ParticleStopBehavior.StopEmittingAndClear) system._count = 0;
            system.EndIfDone();
        }
    }

    /// <summary>Removes every live particle; emission goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var system in Systems(withChildren)) system._count = 0;
    }

    /// <summary>
    /// Runs <paramref name="seconds"/> of play at once, from a fresh start when <paramref name="restart"/>
    /// is set (or the system is stopped), and leaves the system paused there until <see cref="Play"/>.
    /// </summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            Debug.LogError($"Particle system {Name} cannot simulate {seconds} seconds", this);
            return;
        }

        foreach (var system in Systems(withChildren))
        {
            if (restart || !system._playing) system.Restart(clear: true);
            for (var left = seconds; left > 0f; left -= SimulateStep) system.Step(MathF.Min(left, SimulateStep));
            system._paused = system._playing;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles from the shape now; a stopped system plays them out without emitting more.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var emitter = EmitterSpace();
        for (var i = 0; i < count; i++)
        {
            Shape.Sample(ref _random, out var position, out var direction);
            Spawn(Vector3.Transform(position, emitter.ShapeToSimulation), Vector3.TransformNormal(direction, emitter.ShapeToSimulation), emitter);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles at a world position, flying the shape's ways.</summary>
    public void EmitAt(Vector3 position, int count = 1)
    {
        if (count <= 0) return;
        var emitter = EmitterSpace();
        if (Main.SimulationSpace == ParticleSimulationSpace.Local && Matrix4x4.Invert(RigidPose, out var toLocal)) position = Vector3.Transform(position, toLocal);
        for (var i = 0; i < count; i++)
        {
            Shape.Sample(ref _random, out _, out var direction);
            Spawn(position, Vector3.TransformNormal(direction, emitter.ShapeToSimulation), emitter);
        }
    }

    /// <summary>Copies the live particles into <paramref name="destination"/>; returns how many it took.</summary>
    public int GetParticles(Span<Particle> destination)
    {
        var n = Math.Min(destination.Length, _count);
        _particles.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>Replaces the live particles with <paramref name="particles"/>, up to the buffer's size.</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        EnsureCapacity();
        _count = Math.Min(particles.Length, _particles.Length);
        particles[.._count].CopyTo(_particles);
    }

    /// <summary>The quads to draw for a camera with these world axes; null when nothing is alive.</summary>
    /// <summary>Whether the quads <see cref="BuildQuads"/> would build reach into <paramref name="frustum"/>; false with no particles.</summary>
    internal bool MayShow(in Frustum frustum) =>
        ParticleQuads.Measure(_particles.AsSpan(0, _count), Main.SimulationSpace == ParticleSimulationSpace.World, SimulationToWorld) is { } bounds && frustum.Intersects(bounds);

    internal Mesh? BuildQuads(Vector3 cameraRight, Vector3 cameraUp) =>
        _quads.Build(_particles.AsSpan(0, _count), _particles.Length, cameraRight, cameraUp, Main.SimulationSpace == ParticleSimulationSpace.World, SimulationToWorld);

    protected override void Awake()
    {
        if (PlayOnAwake && IsStopped) Play(withChildren: false);
    }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnDestroy() => _quads.Release();

    protected override void Update()
    {
        if (IsPlaying) Step(Engine.Time.DeltaTime);
    }

    private void Restart(bool clear = false)
    {
        if (clear) _count = 0;
        Time = 0f;
        _rateCarry = 0f;
        _random = new ParticleRandom(UseAutoRandomSeed ? (uint)EngineRandom.Range(int.MinValue, int.MaxValue) : RandomSeed);
        _playing = true;
        _paused = false;
        _emitting = true;
    }

    /// <summary>Ages and moves the particles, then emits what the cycle owes for <paramref name="dt"/> seconds; new ones start ageing next step.</summary>
    private void Step(float dt)
    {
        if (dt <= 0f) return;
        EnsureCapacity();
        var gravity = Physics.Gravity * (Main.GravityModifier * dt);
        if (Main.SimulationSpace == ParticleSimulationSpace.Local) gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        var speed = SpeedOverLifetime.Enabled ? SpeedOverLifetime.Speed : null;
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (!(p.RemainingLifetime > 0f))
            {
                p = _particles[--_count];
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * (speed is null ? dt : speed.Evaluate(p.NormalizedAge) * dt);
            ApplyLifetime(ref p);
        }

        if (_emitting) EmitOverCycle(dt);
        EndIfDone();
    }

    /// <summary>Walks the cycle forward, across its end when looping, emitting what falls due.</summary>
    private void EmitOverCycle(float dt)
    {
        var duration = Main.Duration;
        Time = MathF.Min(Time, duration);
        while (dt > 0f && _emitting)
        {
            var toEnd = duration - Time;
            if (dt < toEnd)
            {
                Emit(Emission.Due(Time, Time + dt, ref _rateCarry));
                Time += dt;
                return;
            }

            Emit(Emission.Due(Time, duration, ref _rateCarry));
            dt -= toEnd;
            if (Main.Loop) Time = 0f;
            else
            {
                Time = duration;
                _emitting = false;
            }
        }
    }

    /// <summary>Size and colour for the particle's age.</summary>
    private void ApplyLifetime(ref Particle p)
    {
        if (SizeOverLifetime.Enabled) p.Size = p.StartSize * SizeOverLifetime.Size.Evaluate(p.NormalizedAge);
        if (ColorOverLifetime.Enabled) p.Color = ColorOverLifetime.Apply(p.StartColor, p.NormalizedAge);
    }

    /// <summary>
    /// How the shape's space maps into the simulation space, scaled as <see cref="ParticleMainModule.ScalingMode"/>
    /// says, and the factor on start sizes.
    /// </summary>
    private Emitter EmitterSpace()
    {
        var mode = Main.ScalingMode;
        var scale = mode == ParticleScalingMode.Local ? Transform.LocalScale : Transform.LossyScale;
        var shape = Matrix4x4.CreateScale(scale);
        if (Main.SimulationSpace == ParticleSimulationSpace.World) shape *= RigidPose;
        var sizeScale = mode == ParticleScalingMode.Shape ? 1f : (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f;
        return new Emitter(shape, sizeScale, mode != ParticleScalingMode.Shape);
    }

    private void Spawn(Vector3 position, Vector3 direction, in Emitter emitter)
    {
        EnsureCapacity();
        if (_count == _particles.Length) return;
        if (!_playing)
        {
            // stray particles on a stopped system play out without starting emission
            _playing = true;
            _emitting = false;
        }

        var lifetime = Main.PickLifetime(ref _random);
        var speed = Main.StartSpeed.Pick(ref _random);
        var size = Main.StartSize.Pick(ref _random) * emitter.SizeScale;
        var length = direction.Length();
        ref var p = ref _particles[_count++];
        p = new Particle
        {
            Position = position,
            Velocity = emitter.ScaleSpeed ? direction * speed : length > 1e-6f ? direction * (speed / length) : Vector3.Zero,
            RemainingLifetime = lifetime,
            StartLifetime = lifetime,
            StartSize = size,
            Size = size,
            StartColor = Main.StartColor,
            Color = Main.StartColor,
        };
        ApplyLifetime(ref p);
    }

    /// <summary>Follows a change of <see cref="ParticleMainModule.MaxParticles"/>, keeping what fits.</summary>
    private void EnsureCapacity()
    {
        if (_particles.Length == Main.MaxParticles) return;
        var resized = new Particle[Main.MaxParticles];
        _count = Math.Min(_count, resized.Length);
        _particles.AsSpan(0, _count).CopyTo(resized);
        _particles = resized;
    }

    private void EndIfDone()
    {
        if (!_playing || _emitting || _count > 0) return;
        _playing = false;
        _paused = false;
        if (Main.StopAction == ParticleStopAction.Destroy) Destroy(SceneObject);
    }

    /// <summary>This system, then (when asked) the active systems below it; reused, so never hold on to it.</summary>
    private List<ParticleSystem> Systems(bool withChildren)
    {
        Family.Clear();
        Family.Add(this);
        if (withChildren)
        {
            for (var i = 0; i < Transform.ChildCount; i++) CollectActive(Transform.GetChild(i));
        }

        return Family;
    }

    // walks by index: enumerating the children through their list interface would allocate
    private static void CollectActive(Transform node)
    {
        if (!node.SceneObject.ActiveInHierarchy) return;
        if (node.SceneObject.GetComponent<ParticleSystem>() is { } system) Family.Add(system);
        for (var i = 0; i < node.ChildCount; i++) CollectActive(node.GetChild(i));
    }

    private readonly record struct Emitter(Matrix4x4 ShapeToSimulation, float SizeScale, bool ScaleSpeed);
}

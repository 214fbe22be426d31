using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Particles;
using Shardworld.Game.Contexts;
using Shardworld.Game.FX;

namespace Shardworld.Game.Planetary;

/// <summary>
/// Pulls the particles of the system beside it toward the planet's centre, a fixed velocity step a
/// frame; a particle about to die floats up instead and may show a "+1" text once.
/// </summary>
public sealed class PlanetaryParticlesGravityComponent : Behaviour
{
    /// <summary>Below this remaining lifetime a particle floats up.</summary>
    public const float DyingLifetime = 0.5f;

    public const string TextEffect = "+1";

    private static readonly Vector3 DyingLift = new(0f, 3f, 0f);
    private static readonly Vector3 TextRise = new(0f, 4f, 0f);

    [Authored] internal float _gravityScale = 1f;
    [Authored] internal bool _isSingleGravityVector = true;
    [Authored] internal bool _isShowTextEffect;
    [Authored] internal FXConfigTextWrapper _fxText = new();

    private ParticleSystem? _ps;
    private Particle[] _particles = [];
    private bool[] _isParticleDead = [];
    // a slot whose remaining lifetime rose since the last frame holds a new particle
    private float[] _lastRemainingLifetimes = [];

    protected override void Start()
    {
        _ps = GetComponent<ParticleSystem>();
        var capacity = _ps != null ? Math.Max(_ps.Main.MaxParticles, 0) : 0;
        _particles = new Particle[capacity];
        _isParticleDead = new bool[capacity];
        _lastRemainingLifetimes = new float[capacity];
    }

    protected override void LateUpdate() => ApplyGravity();

    /// <summary>One frame's pull on every live particle.</summary>
    internal void ApplyGravity()
    {
        if (_ps == null) return;
        var count = _ps.GetParticles(_particles);
        var g = _isSingleGravityVector ? Pull(Transform.Position) : Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref _particles[i];
            if (p.RemainingLifetime > _lastRemainingLifetimes[i]) _isParticleDead[i] = false;
            _lastRemainingLifetimes[i] = p.RemainingLifetime;
            if (!_isSingleGravityVector) g = Pull(p.Position);
            if (p.RemainingLifetime < DyingLifetime)
            {
                p.Velocity += DyingLift;
                if (_isShowTextEffect && !_isParticleDead[i])
                {
                    _isParticleDead[i] = true;
                    ShowText(p.Position);
                }
            }
            else
            {
                p.Velocity -= g;
            }
        }

        _ps.SetParticles(_particles.AsSpan(0, count));
    }

    private Vector3 Pull(Vector3 position)
    {
        var sqr = position.LengthSquared();
        return sqr > 0f ? position / MathF.Sqrt(sqr) * _gravityScale : Vector3.Zero;
    }

    private void ShowText(Vector3 position)
    {
        if (GameEntityContext.IsInitialized && GameEntityContext.Instance is { } context)
            context.FXService.PlayEffect(_fxText.Config, TextEffect, null, position, position + TextRise, Quaternion.Identity);
    }
}

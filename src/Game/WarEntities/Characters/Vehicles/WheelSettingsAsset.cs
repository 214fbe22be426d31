using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Rendering;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>How a ball vehicle's wheel view turns with the steering and how hard it flies off when the vehicle breaks apart.</summary>
public sealed class WheelSettingsAsset : ScriptableAsset
{
    [Authored] private float _rotationSmoothing = 10f;
    [Authored] private float _maxRotationAngle = 45f;
    [Authored] private TrailRenderer? _trail = null;
    [Authored] private bool _alwaysDrawTrail = false;
    [Authored] private ParticleSystem? _smoke = null;
    [Authored] private float _explosionPushForceUpscale = 1f;

    public float RotationSmoothing => _rotationSmoothing;

    /// <summary>Degrees of steering yaw at full steering.</summary>
    public float MaxRotationAngle => _maxRotationAngle;

    public TrailRenderer? Trail => _trail;

    public bool AlwaysDrawTrail => _alwaysDrawTrail;

    public ParticleSystem? Smoke => _smoke;

    public float ExplosionPushForceUpscale => _explosionPushForceUpscale;
}

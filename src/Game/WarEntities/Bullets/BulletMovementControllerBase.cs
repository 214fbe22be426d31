using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Bullets;

/// <summary>Moves a bullet and probes for hits; exactly one sits on every bullet template.</summary>
public abstract class BulletMovementControllerBase : Behaviour
{
    /// <summary>Radius of a linear bullet's swept probe; a ray at 0.001 or less.</summary>
    [Authored] protected float _bulletRadius;

    /// <summary>False when the launch cannot give a flight (the bullet then ends at once as a miss).</summary>
    public bool CanFly { get; protected set; } = true;

    public abstract void Init(in BulletController.Args args);

    /// <summary>Advances the flight by one frame of <paramref name="deltaTime"/> seconds.</summary>
    public abstract BulletTickResult Tick(float deltaTime);
}

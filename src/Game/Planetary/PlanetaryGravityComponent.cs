using Shardworld.Engine;
using Shardworld.Framework.Core;

namespace Shardworld.Game.Planetary;

/// <summary>
/// Pulls the body beside it toward the planet's centre, the world origin, with a plain force: the
/// body's acceleration is <see cref="GRAVITY"/> times the scale over its mass. World gravity is the
/// body's own setting.
/// </summary>
public sealed class PlanetaryGravityComponent : Behaviour
{
    public const float GRAVITY = 100f;
    private const float MinDistanceSqr = 1.1754944e-38f;

    [Authored] private float _gravityScale = 1f;
    private Rigidbody? _body;
    private float _totalGravity;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _totalGravity = _gravityScale * -GRAVITY;
        if (_body != null) return;
        MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "{0} on {1}: no rigid body is attached, planetary gravity is disabled", nameof(PlanetaryGravityComponent), SceneObject.Name);
        Enabled = false;
    }

    protected override void FixedUpdate()
    {
        if (_body == null || _body.IsKinematic) return;
        var p = _body.Position;
        var sqr = p.LengthSquared();
        // at the centre there is no direction to pull in
        if (!(sqr > MinDistanceSqr)) return;
        _body.AddForce(_totalGravity * (p / MathF.Sqrt(sqr)), ForceMode.Force);
    }
}

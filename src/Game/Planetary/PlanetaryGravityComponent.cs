using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.Planetary;

/// <summary>Pulls its object's physics body toward the planet's centre, the world origin, instead of the world's downward gravity.</summary>
public sealed class PlanetaryGravityComponent : Behaviour
{
    [Authored] private float _acceleration = 9.81f;
    private Rigidbody? _body;

    protected override void OnEnable()
    {
        _body = GetComponent<Rigidbody>();
        if (_body != null) _body.UseGravity = false;
    }

    protected override void FixedUpdate()
    {
        if (_body == null) return;
        var toCentre = -_body.Position;
        if (toCentre.LengthSquared() < 1e-6f) return;
        _body.AddForce(Vector3.Normalize(toCentre) * _acceleration, ForceMode.Acceleration);
    }
}

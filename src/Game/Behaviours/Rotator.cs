using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.Behaviours;

/// <summary>Turns its object in its own space about its right axis, then its up axis, at steady speeds.</summary>
public sealed class Rotator : Behaviour
{
#pragma warning disable IDE1006 // authored names
    /// <summary>Degrees per second about the right axis.</summary>
    [Authored] public float rightSpeed = 10f;

    /// <summary>Degrees per second about the up axis.</summary>
    [Authored] public float upSpeed = 10f;
#pragma warning restore IDE1006

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        Transform.Rotate(Vector3.UnitX, rightSpeed * dt);
        Transform.Rotate(Vector3.UnitY, upSpeed * dt);
    }
}

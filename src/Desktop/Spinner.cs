using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Desktop;

/// <summary>Turns its object about the world's up axis and a little about its own x.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 30f;

    protected override void Update()
    {
        Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime, world: true);
        Transform.Rotate(Vector3.UnitX, DegreesPerSecond * 0.4f * Time.DeltaTime);
    }
}

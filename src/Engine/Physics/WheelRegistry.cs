namespace Shardworld.Engine;

/// <summary>The enabled wheels, stepped before each solve once the bodies hold the step's poses.</summary>
internal sealed class WheelRegistry
{
    private readonly List<WheelCollider> _wheels = [];

    public void Add(WheelCollider wheel)
    {
        if (!_wheels.Contains(wheel)) _wheels.Add(wheel);
    }

    public void Remove(WheelCollider wheel) => _wheels.Remove(wheel);

    public void Apply(float dt)
    {
        // every wheel sees the same velocities, so the order of the wheels cannot steer the car
        foreach (var wheel in _wheels) wheel.Step(dt);
        foreach (var wheel in _wheels) wheel.ApplyImpulse();
    }
}

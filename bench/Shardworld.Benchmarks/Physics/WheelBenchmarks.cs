/*
 * Times a physics step for 20 cars that drive on a flat box. Setup builds each car from a body and
 * four child wheels with constant torque and steering, then runs 100 steps so that the cars have
 * dropped onto their wheels before timing starts. The cars keep driving from one measured step to
 * the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;

namespace Shardworld.Benchmarks.Physics;

/// <summary>One fixed step of 20 four-wheeled cars driving and steering on flat ground: the wheels' casts and pushes and the solve.</summary>
[MemoryDiagnoser]
public class WheelBenchmarks
{
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(fixedFrameTime: 0.02f);
        var ground = new SceneObject("Ground");
        // The box is 1 thick, so lowering its centre by half puts the top at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
        for (var c = 0; c < 20; c++)
        {
            var car = new SceneObject("Car");
            // Cars stand 6 apart and are 2 wide, which leaves gaps of 4. The wheel centres start
            // at 0.6 with a radius of 0.4, so the wheels begin 0.2 above the ground.
            car.Transform.Position = new Vector3(c * 6f, 0.6f, 0f);
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 4f);
            car.AddComponent<Rigidbody>().Mass = 100f;
            foreach (var x in new[] { -0.9f, 0.9f })
            foreach (var z in new[] { -1.5f, 1.5f })
            {
                var w = new SceneObject("Wheel");
                w.Transform.SetParent(car.Transform, false);
                w.Transform.LocalPosition = new Vector3(x, 0f, z);
                var wheel = w.AddComponent<WheelCollider>();
                wheel.Radius = 0.4f;
                wheel.Spring = 5000f;
                wheel.Damper = 600f;
                wheel.MotorTorque = 10f;
                // Only the two wheels at positive z steer.
                wheel.SteerAngle = z > 0f ? 5f : 0f;
            }
        }

        _host.Step(100);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void FixedStep() => _host!.Step();
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Game;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Benchmarks.WarEntities.Characters;

/// <summary>
/// 20 shipped ball-wheel humvees (four wheels and two helper wheels each) driving and steering on a
/// flat slab of terrain: one step of their ball controllers (helper wheels' terrain tests, pushes),
/// and one whole fixed step (their movement controllers, ball controllers, joints and the solve), turning
/// back every 500 steps.
/// </summary>
[MemoryDiagnoser]
public class VehicleBallBenchmarks
{
    private const int Vehicles = 20;

    private const int StepsPerLeg = 500;

    private readonly List<VehicleBallController> _controllers = new(Vehicles);
    private readonly List<WarVehicleHumvee> _vehicles = new(Vehicles);
    private int _steps;
    private CharacterRig? _rig;

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentFolder.Load() ?? throw new InvalidOperationException("no content folder");
        AssetDatabase.Current = content;
        GameContentTypes.Register();
        _rig = new CharacterRig(0f, content);
        var ground = new SceneObject("Ground") { Layer = LayersCache.LayerVoxelTerrain };
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 2f, 4000f);
        var template = content.Load<WarVehicleHumvee>("Templates/Vehicles/Humvee") ?? throw new InvalidOperationException("no humvee");
        for (var i = 0; i < Vehicles; i++) _vehicles.Add(EngineObject.Instantiate(template, new Vector3(i * 8f, 0f, 0f), Quaternion.Identity));
        _rig.Host.Step(2, 0.02f);
        for (var i = 0; i < Vehicles; i++)
        {
            var vehicle = _vehicles[i];
            // the character's tick would steer by its (idle) state: the wished direction is the benchmark's own
            vehicle.Enabled = false;
            vehicle.MovementController!.CurrentDirection = new Vector3(MathF.Sin(i * 0.3f), 0f, 1f);
            _controllers.Add(vehicle.GetComponent<VehicleBallController>()!);
        }

        _rig.Host.Step(100, 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _rig?.Dispose();

    [Benchmark]
    public void ControllersStep()
    {
        foreach (var controller in _controllers) controller.Step();
    }

    /// <summary>One fixed step; every 500 steps the vehicles turn back, so they stay on the slab however long the run.</summary>
    [Benchmark]
    public void FixedStep()
    {
        if (++_steps % StepsPerLeg == 0)
        {
            foreach (var vehicle in _vehicles) vehicle.MovementController!.CurrentDirection *= -1f;
        }

        _rig!.Host.Step(1, 0.02f);
    }
}

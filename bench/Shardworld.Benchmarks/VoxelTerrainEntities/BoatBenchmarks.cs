/*
 * Times the physics step of a ring of boats around a box-shaped island, with only the services
 * they need built by hand instead of a started game. Setup makes the world, scheduler and context
 * first, then the island, then the boats, and lets the host run before measuring. The benchmark
 * calls PhysicsStep on the stored boats directly and does not step the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Game;
using Shardworld.Game.Contexts;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.VoxelTerrainEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Benchmarks.VoxelTerrainEntities;

/// <summary>One physics step of 20 boats sailing round an island: turn, tilt, map box, shore ray and obstacle sweep each.</summary>
[MemoryDiagnoser]
public class BoatBenchmarks
{
    private const int Boats = 20;
    private readonly VoxelBehaviourBoat[] _boats = new VoxelBehaviourBoat[Boats];
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        var services = new SceneObject("Services");
        var world = services.AddComponent<VoxelWorld>();
        // WarField reaches the member by its name in a string, so renaming it breaks this setup
        // while the code still compiles.
        WarField.Set(world, "<Bounds>k__BackingField", new Bounds(Vector3.Zero, new Vector3(100f, 20f, 100f)));
        var scheduler = services.AddComponent<UpdateSchedulerService>();
        scheduler.Construct();
        var context = services.AddComponent<GameEntityContext>();
        WarField.Set(context, "_voxelWorld", world);
        WarField.Set(context, "_updateSchedulerService", scheduler);
        var island = new SceneObject("Island") { Layer = LayersCache.LayerVoxelTerrain };
        island.AddComponent<BoxCollider>().Size = new Vector3(16f, 6f, 16f);

        for (var i = 0; i < Boats; i++)
        {
            // Spreads the boats evenly on a circle of radius 25, clear of the island's half-width
            // of 8. Boat 0 starts at (25, 0, 0) and gets the velocity (-0.3, 0, 1): one part along
            // the circle and 0.3 toward the centre.
            var angle = i * MathF.Tau / Boats;
            var o = new SceneObject("Boat") { Layer = LayersCache.LayerGameEntities };
            // The boat stays inactive until its body and anchors are assigned, so that nothing run
            // on activation finds them missing.
            o.SetActive(false);
            o.Transform.Position = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 25f;
            var body = o.AddComponent<Rigidbody>();
            o.AddComponent<BoxCollider>().Size = new Vector3(2.8f, 0.6f, 1.4f);
            var boat = o.AddComponent<VoxelBehaviourBoat>();
            boat._body = body;
            boat._topAnchor = Anchor(o, 3f);
            boat._swimAnchor = Anchor(o, 0f);
            boat.VelocityUpscale = 1f;
            var steer = o.AddComponent<SteeringBehaviourCustom>();
            o.SetActive(true);
            steer.IsEnabled = true;
            // round the island, bending in toward it
            steer.SetVelocity(new Vector3(-MathF.Sin(angle) - 0.3f * MathF.Cos(angle), 0f, MathF.Cos(angle) - 0.3f * MathF.Sin(angle)));
            _boats[i] = boat;
        }

        _host.Step(50);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void PhysicsStepTwentyBoats()
    {
        // The step length matches the 0.02 given to the host in Setup.
        for (var i = 0; i < Boats; i++) _boats[i].PhysicsStep(0.02f);
    }

    /// <summary>
    /// Parents the anchor without keeping its world position, then sets its height relative to the
    /// boat's origin.
    /// </summary>
    private static Transform Anchor(SceneObject boat, float height)
    {
        var anchor = new SceneObject("Anchor").Transform;
        anchor.SetParent(boat.Transform, false);
        anchor.LocalPosition = new Vector3(0f, height, 0f);
        return anchor;
    }
}

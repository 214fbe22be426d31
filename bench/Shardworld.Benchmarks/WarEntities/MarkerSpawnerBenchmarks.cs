/*
 * Drives health-marker spawners by hand while a camera circles the origin. Setup scatters
 * structures, each with a child object holding the visibility checker, spawner and health marker,
 * and keeps the spawners in _spawners. OneFrame moves the camera first and then ticks the
 * spawners, so they judge visibility from the new position. The angle in _angle carries over
 * between calls, so successive frames continue the circle.
 */
using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Game.Behaviours.Cameras;
using Shardworld.Game.Contexts;
using Shardworld.Game.UI.HUDMarkers;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.HUDMarkers;

namespace Shardworld.Benchmarks.WarEntities;

/// <summary>
/// One frame of 200 structures' health-marker spawners in the started game: each asks the camera
/// whether its marker should show while the camera circles the field, so markers come and go
/// (widgets lent and returned by the pool, each hidden one held back a second of real time).
/// </summary>
[MemoryDiagnoser]
public class MarkerSpawnerBenchmarks
{
    private const int Count = 200;

    private readonly List<WarEntityHUDMarkerSpawner> _spawners = [];
    private BenchGame? _game;
    private CameraBehaviour _camera = null!;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        var context = GameEntityContext.Instance!;
        context.GameModel.IsWarSimulationActive.Value = true;
        _camera = context.CameraBehaviour;
        var template = _game.Database.Load<HUDMarker>("Templates/UI/HUDMarkerHealth") ?? throw new InvalidOperationException("no health marker template");
        // The fixed seed gives the same layout on every run, which keeps the number of visible
        // markers comparable. Positions fall between -50 and 50 in x and z.
        var random = new SeededRandom(5);
        for (var i = 0; i < Count; i++)
        {
            var o = new SceneObject("Structure");
            // Kept inactive until the marker template, type and team are set, because activation
            // below brings all the components up together.
            o.SetActive(false);
            o.Transform.Position = new Vector3((float)random.NextDouble() * 100f - 50f, 0f, (float)random.NextDouble() * 100f - 50f);
            var marker = new SceneObject("Marker");
            marker.Transform.SetParent(o.Transform, false);
            marker.AddComponent<WarEntityHUDMarkerCheckerDistanceVisibility>();
            var spawner = marker.AddComponent<WarEntityHUDMarkerSpawner>();
            Set(spawner, "_markerTemplate", template);
            marker.AddComponent<WarEntityHUDMarkerHealth>();
            var entity = o.AddComponent<WarEntity>();
            Set(entity, "_type", EWarEntityType.Structure);
            Set(entity, "_teamId", ETeamId.Team_2);
            o.SetActive(true);
            _spawners.Add(spawner);
        }

        _game.Host.Step(2);
        var shown = 0;
        // 600 frames of 0.01 rad cover 6 rad, nearly a full circle of 6.28. The peak count must
        // lie strictly between none and all; otherwise the visibility test would not be separating
        // near from far structures.
        for (var i = 0; i < 600; i++) shown = Math.Max(shown, OneFrame());
        if (shown == 0 || shown == Count) throw new InvalidOperationException($"the camera circle shows {shown} of {Count} markers");
    }

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();

    [Benchmark]
    public int OneFrame()
    {
        _angle += 0.01f;
        _camera.Transform.Position = new Vector3(30f * MathF.Sin(_angle), 12f, 30f * MathF.Cos(_angle));
        // The negated position is the direction to the origin: at angle 0 the camera stands at (0,
        // 12, 30) and looks along (0, -12, -30).
        _camera.Transform.Rotation = QuaternionEx.LookRotation(-_camera.Transform.Position);
        var visible = 0;
        foreach (var spawner in _spawners)
        {
            spawner.Tick(Time.CurrentTime, 1f / 60f);
            if (spawner.State == EHudMarkerState.Visible) visible++;
        }

        return visible;
    }

    private static void Set(object target, string field, object value)
    {
        // Climbs the base types because GetField does not return a base class's private fields. If
        // no type has the name, the target is left unchanged and nothing is thrown.
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            var f = t.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic);
            if (f is null) continue;
            f.SetValue(target, value);
            return;
        }
    }
}

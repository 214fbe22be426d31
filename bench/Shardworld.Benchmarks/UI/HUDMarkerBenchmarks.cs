/*
 * Measures how long a set of HUD markers takes to follow targets that circle the camera. Setup
 * binds the game services in a container, creates the camera through it, and pairs each marker on
 * a canvas with a target transform. The benchmark moves each target and at once calls its marker's
 * position update, so the host is not stepped in the measured part. The two arrays run in
 * parallel, and index i must name a marker and its own target.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Game.Behaviours.Cameras;
using Shardworld.Game.Model;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.UI.HUDMarkers;

namespace Shardworld.Benchmarks.UI;

/// <summary>One frame's placement of HUD markers following moving targets: clamped to the borders, scaled by distance, a quarter behind the camera.</summary>
[MemoryDiagnoser]
public class HUDMarkerBenchmarks
{
    private readonly DiContainer _container = new();
    private HeadlessHost? _host;
    private HUDMarker[] _markers = [];
    private Transform[] _targets = [];
    private float _angle;

    /// <summary>
    /// Setup sizes both arrays from this value, so the benchmark is run separately with 50 and with
    /// 200 markers.
    /// </summary>
    [Params(50, 200)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(width: 1080, height: 1920);
        // These instances are bound before the camera behaviour is created through the container,
        // so they are available when it is injected.
        _container.BindInstance(new SceneObject("GameModel").AddComponent<GameModel>());
        _container.BindInstance(new SceneObject("Empower").AddComponent<EmpowerService>());
        _container.BindInstance(new SceneObject("Builder").AddComponent<PlanetBuilderService>());
        var cameraObject = new SceneObject("GameCamera");
        // The camera component goes on first, so it is already on the object when the behaviour is
        // created.
        cameraObject.AddComponent<Camera>();
        var camera = _container.InstantiateComponent<CameraBehaviour>(cameraObject);
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        _markers = new HUDMarker[Count];
        _targets = new Transform[Count];
        for (var i = 0; i < Count; i++)
        {
            var node = new SceneObject("Marker");
            node.Transform.SetParent(canvas.Transform, false);
            node.AddComponent<RectTransform>();
            var marker = node.AddComponent<HUDMarker>();
            // Clamping, scaling and the camera are set before the target is assigned and before
            // the first position update.
            marker._isClampPosition = true;
            marker._clampBordersOffset = new Vector2(0.08f, 0.08f);
            marker._scaleMode = HUDMarker.EScaleMode.ScaleBasedOnDistance;
            marker.SetCamera(camera);
            _targets[i] = new SceneObject("Target").Transform;
            _markers[i] = marker;
            marker.SetTarget(_targets[i]);
        }

        _host.Step();
        UpdateMarkers();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _container.Dispose();
        _host?.Dispose();
    }

    [Benchmark]
    public void UpdateMarkers()
    {
        // The angle carries over between calls, so targets move in every one; a full turn takes
        // about 628 calls.
        _angle += 0.01f;
        for (var i = 0; i < _markers.Length; i++)
        {
            // Neighbouring targets are 0.37 radians apart, about 17 to a turn. At angle 0, target
            // 10 has a = 3.7 and stands near (-15.9, 0.5, -25.4), while target 0 stands at (0, 5,
            // 30).
            var a = _angle + i * 0.37f;
            _targets[i].Position = new Vector3(30f * MathF.Sin(a), 5f * MathF.Cos(3f * a), 30f * MathF.Cos(a));
            _markers[i].UpdatePosition();
        }
    }
}

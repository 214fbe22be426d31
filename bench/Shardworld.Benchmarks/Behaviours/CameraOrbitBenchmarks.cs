/*
 * Measures one TickLate call of two camera states. Setup starts a headless host, binds the model,
 * services and player controller in one container, builds two cameras from it and puts each into
 * its own mode. The benchmark methods then call the State of their camera directly, so the modes
 * must be set before either is called. The planet benchmark also moves the player on each call,
 * while the builder benchmark reads the same held drag each time.
 */
using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Behaviours.Cameras;
using Shardworld.Game.InputHandlers;
using Shardworld.Game.Model;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Benchmarks.Behaviours;

/// <summary>One late tick of the planet orbit following a moving player, and of the builder orbit under a held drag.</summary>
[MemoryDiagnoser]
public class CameraOrbitBenchmarks
{
    private const float Dt = 1f / 60f;
    private readonly DiContainer _container = new();
    private HeadlessHost? _host;
    private CameraBehaviour _planet = null!;
    private CameraBehaviour _builder = null!;
    private Transform _player = null!;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var model = new SceneObject("GameModel").AddComponent<GameModel>();
        model.LevelData = new LevelData(0, false, 10f);
        var empower = new SceneObject("Empower").AddComponent<EmpowerService>();
        empower.Power.Value = 0.5f;
        var builder = new SceneObject("Builder").AddComponent<PlanetBuilderService>();
        builder.PlanetMaxRadius = 10f;
        builder.PlanetBuildRadiusProgress = 0.4f;
        _container.BindInstance(model);
        _container.BindInstance(empower);
        _container.BindInstance(builder);
        _player = new SceneObject("Player").Transform;
        var controller = new SceneObject("PlayerController").AddComponent<PlayerController>();
        controller.SetControlledUnit(_player.SceneObject.AddComponent<WarUnit>());
        // The property is filled through its backing field, found by a name held in a string, so
        // renaming InputAdapter makes GetField return null and Setup throw here.
        typeof(PlayerController).GetField("<InputAdapter>k__BackingField", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(controller, new HeldDrag());
        _container.BindInstance(controller);

        _planet = Make("Planet camera");
        _planet._unitSpectateMode = ECameraMode.PlanetOrbit;
        _planet.StartFollowingPlayer();
        _builder = Make("Builder camera");
        _builder.StartPlanetBuilderMode();
        // Sixty ticks at Dt are one second of camera time, run so that measurement doesn't begin
        // on the first ticks after the mode switch.
        _host.Step(2);
        for (var i = 0; i < 60; i++)
        {
            PlanetOrbitTickLate();
            BuilderOrbitTickLate();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _container.Dispose();
        _host?.Dispose();
    }

    [Benchmark]
    public void PlanetOrbitTickLate()
    {
        _angle += 0.01f;
        // The player circles at constant height: at angle 0 it stands at (0, 1, -10), and about
        // 628 calls make one round.
        _player.Position = 10f * new Vector3(MathF.Sin(_angle), 0.1f, -MathF.Cos(_angle));
        _planet.State!.TickLate(Dt);
    }

    [Benchmark]
    public void BuilderOrbitTickLate() => _builder.State!.TickLate(Dt);

    /// <summary>
    /// The container creates the behaviour from its bindings, so the bindings must be in place
    /// before this is called.
    /// </summary>
    private CameraBehaviour Make(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<Camera>();
        return _container.InstantiateComponent<CameraBehaviour>(o);
    }

    private sealed class HeldDrag : ICrosshairInputAdapter
    {
        public Vector2 MaxRadius { get; set; }

        public bool IsInputActive => true;

        /// <summary>
        /// The finger stays (-0.1, -0.1) from the joystick centre below, a drag that doesn't change
        /// between ticks.
        /// </summary>
        public Vector2 NormalizedPosition => new(0.4f, 0.2f);

        public Vector2 NormalizedJoystickCenter => new(0.5f, 0.3f);

        public UiRect ActiveArea { get; set; }

        public void SetActive(bool isActive) { }

        public void Update() { }
    }
}

using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.StateMachine;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Contexts;
using Shardworld.Game.Model;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.States;
using Shardworld.Game.Storages;

namespace Shardworld.Benchmarks.Services;

/// <summary>
/// A steady frame of active play in the started game: the invoker's tick, which runs the normal-play
/// state's tick (the player's tick, the progress test and the timer), and that tick alone.
/// </summary>
[MemoryDiagnoser]
public class NormalPlayFrameBenchmarks
{
    private BenchGame? _game;
    private MonoInvoker _invoker = null!;
    private GameModel _model = null!;
    private NormalState _state = null!;
    private StateMachine<GameSceneController, GameState>? _machine;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        var scene = GameEntityContext.Instance!.DiContainer;
        // the scene's controller (or one made here) never starts its own machine: play runs in this benchmark's
        var sceneController = scene.TryResolve<GameSceneController>();
        var container = scene.CreateChild();
        if (scene.TryResolve<PlayerController>() is null) container.BindInstance(new SceneObject("Player").AddComponent<PlayerController>());
        container.Start();
        var controller = sceneController ?? new SceneObject("GameSceneController").AddComponent<GameSceneController>();
        controller.Enabled = false;
        if (sceneController is null) container.InjectSceneObject(controller.SceneObject);
        _model = scene.Resolve<GameModel>();
        _model.StageStorage = new StageStorage(0);
        _model.StageTimer = float.MaxValue;
        _invoker = container.Resolve<MonoInvoker>();
        _machine = new StateMachine<GameSceneController, GameState>(controller, container);
        _machine.ApplyState<NormalState>();
        _state = (NormalState)_machine.State!;
        for (var i = 0; i < 100; i++) _game.Host.Step();
        if (_machine.State != _state) throw new InvalidOperationException("play ended during the warm-up");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _machine?.Dispose();
        _game?.Dispose();
    }

    [Benchmark]
    public void InvokerTick() => _invoker.Tick();

    [Benchmark]
    public void NormalStateTick() => _state.OnTick();
}

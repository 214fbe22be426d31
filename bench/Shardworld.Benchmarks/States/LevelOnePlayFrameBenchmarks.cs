using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.Model;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.States;

namespace Shardworld.Benchmarks.States;

/// <summary>
/// A steady frame of level 1 in the game started as the program starts it: the menu, a tap into play,
/// then a finger held on the play area and steering, turning slowly, while the player bounces and carves,
/// the war entities, every service and the voxel kernel run. One headless frame (culling and sorting
/// through the null device, no drawing) per operation. The stage timer is held far from zero; when the
/// carved share of the planet nears victory, the game is started again and played into between
/// iterations.
/// </summary>
[Config(typeof(OneCoreConfig))]
[MemoryDiagnoser]
public class LevelOnePlayFrameBenchmarks
{
    public const int FramesPerIteration = 60;

    // restarted well before the finaliser's progress, so every measured frame is play
    private const float RestartProgress = 0.6f;
    private const int WarmUpFrames = 60;
    private const int StepBudget = 30000;
    private const float HeldTimer = 1e9f;

    private static readonly Vector2 Screen = new(540f, 960f);
    private static readonly Vector2 HeldFinger = new Vector2(0.5f, 0.7f) * Screen;

    private BenchGame? _game;
    private HeadlessHost _host = null!;
    private GameSceneController _controller = null!;
    private GameModel _model = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame(isStageLoopHeld: false);
        _host = _game.Host;
        EnterPlay();
        ArrangePlay();
        WarmUp();
    }

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();

    /// <summary>
    /// Starts the game again once the stage nears its end (or has ended), else lets the kernel catch up
    /// with a few frames at 60 Hz.
    /// </summary>
    [IterationSetup]
    public void KeepPlaying()
    {
        if (_controller.State is NormalState && _model.StageProgress.Value < RestartProgress)
        {
            for (var i = 0; i < 4; i++) PacedFrame();
            return;
        }

        _game?.Dispose();
        Setup();
    }

    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(FramesPerIteration)]
    public void SteadyPlayFrame() => SteerFrame();

    /// <summary>What a variant adds to the stage once play has begun, before the warm-up.</summary>
    protected virtual void ArrangePlay()
    {
    }

    private void EnterPlay()
    {
        _controller = WaitFor<PreGameMenuState>();
        Require(_host.StepUntil(static () => !UIPage.GetAllPages(true).Any(p => p.IsFading), StepBudget), "a page keeps fading");
        _host.Input.PointerPosition = new Vector2(0.5f, 0.74f) * Screen;
        _host.Input.SetButton(0, true);
        _host.Step(3);
        _host.Input.SetButton(0, false);
        _host.Step();
        WaitFor<NormalState>();
        // the finger goes down once the play page has faded in, as a player's would
        Require(_host.StepUntil(static () => !UIPage.GetAllPages(true).Any(p => p.IsFading), StepBudget), "a page keeps fading");
        _model = GameEntityContext.Instance!.GameModel;
        _model.StageTimer = HeldTimer;
        _host.Input.PointerPosition = HeldFinger;
        _host.Input.SetButton(0, true);
    }

    private void WarmUp()
    {
        for (var i = 0; i < WarmUpFrames; i++) PacedFrame();
        Require(_controller.State is NormalState, "play ended during the warm-up");
    }

    /// <summary>
    /// The finger moves round the point it was pressed at, turning the heading so slowly that the
    /// player sweeps across the planet instead of digging one pit.
    /// </summary>
    private void SteerFrame()
    {
        var angle = _frame++ * 0.004f;
        _host.Input.PointerPosition = HeldFinger + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 120f;
        _host.Step();
    }

    private void PacedFrame()
    {
        SteerFrame();
        Thread.Sleep(16);
    }

    private GameSceneController WaitFor<T>() where T : GameState
    {
        GameSceneController? controller = null;
        var reached = _host.StepUntil(() =>
        {
            Thread.Sleep(1);
            controller = GameEntityContext.IsInitialized ? GameEntityContext.Instance?.DiContainer.TryResolve<GameSceneController>() : null;
            return controller?.State is T;
        }, StepBudget);
        Require(reached, $"the game did not reach {typeof(T).Name}");
        return _controller = controller!;
    }

    private static void Require(bool condition, string message)
    {
        if (!condition) throw new InvalidOperationException(message);
    }

    /// <summary>
    /// One core: the process is pinned to the first processor and reports one processor, so the voxel
    /// kernel starts its smallest number of workers and every thread shares that core. For comparison,
    /// the same frame with the kernel's workers free on the other cores.
    /// </summary>
    private sealed class OneCoreConfig : ManualConfig
    {
        /// <summary>
        /// The generated benchmark project does not take this project's settings: its methods are
        /// compiled as the game's are, quickly first and optimised once after their first 200 calls,
        /// without the instrumented tier between (whose re-compilations share the one core).
        /// </summary>
        private static Job AsShipped(Job job, params EnvironmentVariable[] variables) =>
            job.WithArguments([new MsBuildArgument("/p:TieredPGO=false")])
                .WithEnvironmentVariables(
                [
                    new EnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0"),
                    new EnvironmentVariable("DOTNET_TC_CallCountThreshold", "200"),
                    .. variables,
                ]);

        public OneCoreConfig()
        {
            AddJob(AsShipped(Job.Default, new EnvironmentVariable("DOTNET_PROCESSOR_COUNT", "1"))
                .WithAffinity(1)
                .WithId("OneCore"));
            AddJob(AsShipped(Job.Default).WithId("AllCores"));
        }
    }
}

using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.UI;
using Shardworld.Game.Model;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.Signals;
using Shardworld.Game.States;
using Shardworld.Game.Storages;
using Shardworld.Game.UI;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.GameFlow.Tests.States;

/// <summary>The game started headlessly with its stage loop running, over a documents folder holding a chosen settings record.</summary>
internal sealed class GameFlow : IDisposable
{
    private readonly TempDocuments? _ownDocuments;

    /// <summary>
    /// Starts on a documents folder of its own, or on <paramref name="folder"/> (left to the caller) to
    /// start again over what a run kept; <paramref name="documents"/> fills the folder (given by its path)
    /// before the game starts.
    /// </summary>
    public GameFlow(Action<AppModel>? settings = null, Action<string>? documents = null, TempDocuments? folder = null)
    {
        _ownDocuments = folder is null ? new TempDocuments() : null;
        Documents = (folder ?? _ownDocuments!).Folder;
        if (documents is not null)
        {
            Directory.CreateDirectory(Documents);
            documents(Documents);
        }

        if (settings is not null) WriteSettings(settings);
        Host = new HeadlessHost();
        Log = new LogCapture();
        Project = GameStarter.Start(GameTestContent.Load()) ?? throw new InvalidOperationException("the game did not start");
        Project.SignalBus.Subscribe<SignalGameStateChanged>(s => States.Add(s.State));
        Project.SignalBus.Subscribe<SignalStageStarted>(s => StagesStarted.Add(s.LevelId));
        Project.SignalBus.Subscribe<SignalStageRestarting>(_ => Restarts++);
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public ProjectContext Project { get; }

    /// <summary>Every state entered, in order, across scene loads.</summary>
    public List<GameState> States { get; } = [];

    public List<int> StagesStarted { get; } = [];

    public int Restarts { get; private set; }

    public string Documents { get; }

    public DiContainer Scene => GameTestContent.SceneContextOf(SceneManager.ActiveScene).Container;

    public GameSceneController Controller => Scene.Resolve<GameSceneController>();

    public AppModel AppModel => Project.Container.Resolve<AppModel>();

    public HUDController Hud => Scene.Resolve<HUDController>();

    /// <summary>The headless screen's size in pixels.</summary>
    public static readonly Vector2 Screen = new(540f, 960f);

    /// <summary>A short press and release at a point given in fractions of the screen.</summary>
    public void Tap(Vector2 normalized)
    {
        Host.Input.PointerPosition = normalized * Screen;
        Host.Input.SetButton(0, true);
        Host.Step(3);
        Host.Input.SetButton(0, false);
        Host.Step();
    }

    /// <summary>
    /// Taps the menu's PLAY into play and holds the stage there: a timer that does not run out and
    /// progress that does not count (level 1 is won by a few craters, so bounces cannot end it).
    /// </summary>
    public GameModel PlayHeld()
    {
        WaitFor<PreGameMenuState>();
        WaitForPagesSettled("a page keeps fading");
        Tap(new Vector2(0.5f, 0.74f));
        WaitFor<NormalState>();
        var model = Scene.Resolve<GameModel>();
        model.StageTimer = 1e9f;
        Scene.Resolve<PlanetResourceCollectionService>().SetUpdateLevelProgress(false);
        return model;
    }

    public static void WriteSettings(Action<AppModel> settings)
    {
        using var model = new AppModel();
        settings(model);
        model.Serialize();
    }

    /// <summary>
    /// Steps until the condition holds, at most <paramref name="maxFrames"/> frames, at the pace of the
    /// game's window: never ahead of the wall clock, and never ahead of the voxel kernel. A crater
    /// spreads one step per kernel pass and a pass runs beside the frames, so each frame also waits
    /// (up to <see cref="PassWait"/>) for the pass its tick released to hand the volumes over: a
    /// busy machine's kernel then carves as much per frame as a machine that keeps pace.
    /// </summary>
    public bool StepAtGamePace(Func<bool> condition, int maxFrames)
    {
        var world = Scene.Resolve<VoxelWorld>();
        Host.KeepsWallClockPace = true;
        try
        {
            for (var i = 0; i < maxFrames; i++)
            {
                if (condition()) return true;
                Host.Step();
                if (world.Kernel is { State: VoxelKernelState.Running } kernel && world.Volumes.Count > 0)
                {
                    SpinWait.SpinUntil(kernel.IsAnyVolumeHeldByMainThread, PassWait);
                }
            }

            return condition();
        }
        finally
        {
            Host.KeepsWallClockPace = false;
        }
    }

    private static readonly TimeSpan PassWait = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Steps until the condition holds, giving up only once <paramref name="seconds"/> of game time and
    /// <paramref name="passes"/> voxel kernel passes over every volume have both gone by (or
    /// <see cref="BackgroundWork.Guard"/> of wall clock has). A crater spreads one step per pass as game
    /// time goes on, and its ground reaches the colliders on their pass: busy frames that outrun the
    /// kernel use up a frame count before the carving does.
    /// </summary>
    public bool StepUntilCarved(Func<bool> condition, float seconds, int passes)
    {
        var volumes = Scene.Resolve<VoxelWorld>().Volumes;
        var from = volumes.Select(v => v.RefreshIteration).ToArray();
        var until = Engine.Time.UnscaledTime + seconds;
        BackgroundWork.StepUntil(Host, () =>
        {
            if (condition()) return true;
            var leastPasses = int.MaxValue;
            for (var i = 0; i < from.Length; i++) leastPasses = Math.Min(leastPasses, volumes[i].RefreshIteration - from[i]);
            return Engine.Time.UnscaledTime >= until && leastPasses >= passes;
        });
        return condition();
    }

    /// <summary>Steps until the scene's current state is a <typeparamref name="T"/> (a level load takes as many frames as the kernel needs).</summary>
    public T WaitFor<T>() where T : GameState
    {
        var reached = BackgroundWork.StepUntil(Host, () => Controller.State is T);
        Assert.True(reached, $"the scene did not reach {typeof(T).Name}; it is in {Controller.State?.GetType().Name ?? "no state"}");
        return (T)Controller.State!;
    }

    /// <summary>Steps until no page is fading in or out, failing with <paramref name="because"/> when one keeps fading.</summary>
    public void WaitForPagesSettled(string because) =>
        Assert.True(Host.StepUntil(() => !UIPage.GetAllPages(true).Any(p => p.IsFading), 30000), because);

    public void Dispose()
    {
        try
        {
            Log.Dispose();
            Host.Dispose();
        }
        finally
        {
            _ownDocuments?.Dispose();
        }
    }
}

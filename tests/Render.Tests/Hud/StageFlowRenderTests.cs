/*
 * Plays one won and one lost stage from start to end screen and checks the state machine, the game
 * model and rendered frames at each stop. Both tests build the stage through StartStage, enter
 * NormalState themselves, then force the ending through the model or the brush outputs and let the
 * states move on as frames run. Page buttons are pressed by invoking their click events. Game
 * state is reached through the shared GameEntityContext.Instance, so each test runs inside
 * Portrait, which stops the voxel kernel afterwards.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.StateMachine;
using Shardworld.Framework.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Behaviours.Cameras;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.States;
using Shardworld.Game.Storages;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Color = Shardworld.Engine.Rendering.Color;
using static Shardworld.Render.Tests.Hud.PortraitHud;

namespace Shardworld.Render.Tests.Hud;

/// <summary>
/// The stage states driven through the content's first level in a portrait window (the 1080 x 1920
/// reference at one sixth): play, the finaliser's banner over the dissolving planet, the revive
/// offer, the builder, the coin results and the stage-completed page.
/// </summary>
public sealed class StageFlowRenderTests(RenderThread render)
{
    /// <summary>
    /// Turns a wait that ends without its condition into a test failure that names the missing
    /// step.
    /// </summary>
    private static void RunUntil(WindowHost host, Func<bool> condition, string what)
    {
        Assert.True(FrameWatch.RunUntil(host, condition), what);
    }

    /// <summary>The game with level 0 generated, its services started and the shared HUD open, and a stage machine in the scene.</summary>
    private static StateMachine<GameSceneController, GameState> StartStage(WindowHost host)
    {
        GameStarter.Start(GameContent.Load());
        var context = GameEntityContext.Instance!;
        var scene = context.DiContainer;
        // the scene's controller (or one made here) never starts its own machine: the states run in the test's
        var sceneController = scene.TryResolve<GameSceneController>();
        if (sceneController is not null) sceneController.Enabled = false;
        host.RunFrame();
        var container = scene.CreateChild();
        // The player is bound only when the scene has none, and before the child container starts,
        // so that the states and the controller can be given one.
        if (scene.TryResolve<PlayerController>() is null) container.BindInstance(new SceneObject("Player").AddComponent<PlayerController>());
        container.Start();
        var controller = sceneController ?? new SceneObject("GameSceneController").AddComponent<GameSceneController>();
        controller.Enabled = false;
        // A controller made here did not come from the scene's container, so its dependencies are
        // injected by hand.
        if (sceneController is null) container.InjectSceneObject(controller.SceneObject);
        var model = context.GameModel;
        model.StageStorage = new StageStorage(0);
        var generator = scene.Resolve<LevelGenerator>();
        var load = generator.StartRoutine(generator.Generate(0, false));
        // A null routine counts as finished, as does one that no longer runs.
        RunUntil(host, () => load is not { IsRunning: true }, "the level did not load");
        scene.Resolve<UpgradesService>().Init();
        scene.Resolve<EmpowerService>().Init();
        scene.Resolve<PlanetResourceCollectionService>().Init();
        scene.Resolve<PlanetResourceCollectionService>().Activate();

        var hud = context.HUDController;
        UIPage.ActivateAllPages();
        // All pages are activated and then switched off together, so the shared HUD opened below
        // is the only page the stage starts with.
        UIPage.SetPagesActive(UIPage.GetAllPages(true), false);
        hud.PageSharedGameHUD!.JoystickView!.SetVisible(false);
        hud.PageSharedGameHUD.JoystickViewMinimal!.SetVisible(false);
        hud.OpenPage(hud.PageSharedGameHUD, false);
        scene.Resolve<CameraBehaviour>().StartPreview();
        // The timer has to outlast the won test's play phase; the lost test cuts it short.
        model.StageTimer = 30f;
        model.StageStartTime = Time.CurrentTime;
        // The machine is returned without a state applied: the caller picks the first one and
        // disposes of the machine.
        return new StateMachine<GameSceneController, GameState>(controller, container);
    }

    /// <summary>A test in the portrait window over a fresh documents folder; the level's kernel is stopped after it.</summary>
    private void Portrait(Action<WindowHost> test) => PortraitHud.Run(render, host =>
    {
        // Declared outside the try, so the folder is released only after the kernel has been
        // stopped in the finally block.
        using var docs = new TempDocuments();
        try
        {
            test(host);
        }
        finally
        {
            // The null checks let a test that failed before the level existed report its own error
            // instead of one from the clean-up.
            GameEntityContext.Instance?.VoxelWorld.Kernel?.Stop();
        }
    });

    [Fact]
    public void A_won_stage_shows_play_then_Complete_over_the_dissolving_planet_the_builder_and_the_stage_completed_page()
    {
        Portrait(host =>
        {
            var machine = StartStage(host);
            var context = GameEntityContext.Instance!;
            var hud = context.HUDController;
            var volume = context.VoxelWorld.Volumes[0];
            machine.ApplyState<NormalState>();
            // no player unit spawns here for the game camera to follow: a fixed camera and sun show the planet
            context.CameraBehaviour.SetActive(false);
            var camera = RenderWindow.CameraLookingForward();
            camera.Transform.Position = new Vector3(0f, 40f, -200f);
            camera.Transform.LookAt(Vector3.Zero);
            camera.FarClipPlane = 600f;
            new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(0.3f, -0.5f, 1f)));
            var frame = Settle(host, "stage-play.png", 0.7f);
            // At one sixth scale the band covers rows 83 to 232, 27000 pixels in all, of which
            // more than 500 must be brighter than the dark background.
            Assert.True(Count(frame, 500, 1400, p => p.R > 40 || p.G > 40 || p.B > 40) > 500, "the planet is missing");
            Assert.True(hud.PageGameplay!.IsOpened);
            Assert.True(hud.PageSharedGameHUD!.RestartButtonComponent!.SceneObject.ActiveSelf);
            RenderWindow.AssertColor(Grey, At(frame, 60, 1760), 8);

            // Measured before the stage is won, as the reference for the dissolve check below.
            var fill = volume.GetTotalFillOfVolumeUnsafe();
            // the whole planet's worth destroyed
            var tally = default(VoxelNodeType);
            // Ten times the level's total in a single slot takes progress past full without any
            // digging.
            tally[2] = context.GameModel.LevelData!.TotalResource * 10f;
            volume.BrushOutputs.SetResources(tally);
            // Set before the finaliser state is reached: the frame below is taken at least one
            // second later, and the banner must still be up by then.
            hud.PopupAnnouncer!._durationStay = 2f;
            RunUntil(host, () => machine.State is StageFinalizerState, "full progress did not end play");
            frame = Settle(host, "stage-complete.png", 1f);
            Assert.Equal(StageFinalizerState.CompleteText, hud.PopupAnnouncer._text!.Text);
            Assert.True(Count(frame, 1130, 1250, IsWhite) > 20, "the banner's text is missing");
            Assert.True(volume.GetTotalFillOfVolumeUnsafe() < fill, "the planet is not dissolving");

            // Being in the state is not enough; the service must be active too before the builder
            // page is captured and its button used.
            RunUntil(host, () => machine.State is PlanetBuilderState && context.DiContainer.Resolve<PlanetBuilderService>().IsActive, "no builder");
            frame = Settle(host, "stage-builder.png");
            RenderWindow.AssertColor(Green, At(frame, 340, 220), 8);
            Assert.True(Count(frame, 1460, 1540, p => p.R > 10 || p.G > 10 || p.B > 10) > 20, "the step bar is missing");

            hud.PagePlanetBuilder!._btnContinue!.OnClick.Invoke();
            // No frame runs between the click and this check, so the button has to change the
            // state at once.
            Assert.IsType<GameOverStatePhaseB>(machine.State);
            frame = Settle(host, "stage-completed.png");
            // the won gem looks as the gem does everywhere
            RenderWindow.AssertColor((Color32)new Color(0.55f, 0.45f, 1f), At(frame, 390, 400), 8);
            machine.Dispose();
        });
    }

    [Fact]
    public void A_lost_stage_shows_the_revive_offer_the_builder_and_the_coin_results()
    {
        Portrait(host =>
        {
            var machine = StartStage(host);
            var context = GameEntityContext.Instance!;
            var hud = context.HUDController;
            machine.ApplyState<NormalState>();
            // Set after play has begun, this leaves a hundredth of a second, so the stage is lost
            // almost immediately.
            context.GameModel.StageTimer = 0.01f;
            RunUntil(host, () => hud.PageGameOverPhaseAHandlers!.IsOpened, "no revive offer");
            var frame = Settle(host, "stage-revive.png");
            RenderWindow.AssertColor(Green, At(frame, 290, 720), 8);
            Assert.True(Count(frame, 1060, 1170, IsWhite) > 20, "the extra time is missing");

            // Continue on the revive page leads on to the builder, with no extra time played.
            hud.PageGameOverPhaseAHandlers!._btnContinue!.OnClick.Invoke();
            RunUntil(host, () => machine.State is PlanetBuilderState && context.DiContainer.Resolve<PlanetBuilderService>().IsActive, "no builder");
            hud.PagePlanetBuilder!._btnContinue!.OnClick.Invoke();
            // The state object is kept because its reward is compared with the stored coins below.
            var phaseB = Assert.IsType<GameOverStatePhaseB>(machine.State);
            frame = Settle(host, "stage-results.png", 1f);
            RenderWindow.AssertColor(Green, At(frame, 340, 660), 8);
            // High red and green with low blue selects yellow pixels, which leaves out the white
            // text and the green button.
            Assert.True(Count(frame, 950, 1050, p => p.R > 200 && p.G > 150 && p.B < 80) > 10, "the reward is missing");
            // Exact equality also fails when the reward is credited twice or other coins end up in
            // the stage's storage.
            Assert.Equal(phaseB.CoinsReward, context.GameModel.StageStorage!.Coins);
            machine.Dispose();
        });
    }
}

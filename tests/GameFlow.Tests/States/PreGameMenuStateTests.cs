/*
 * Drives the pre-game menu through its signals, page actions and buttons, and checks what each
 * leaves in the game model, the saved settings and the controller's current state. Each test
 * builds its own game flow and waits for the menu state before acting. Many checks follow an
 * action with no frame stepped between, so those effects must happen inside the call itself. The
 * advertisement tests look for running commands in the loaded scenes and finish them by hand where
 * the outcome matters.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Scenes;
using Shardworld.Engine.UI;
using Shardworld.Framework.Services.Ads;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Model;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.States;
using Shardworld.Game.Storages;
using Shardworld.Game.UI.Pages;

namespace Shardworld.GameFlow.Tests.States;

public sealed class PreGameMenuStateTests
{
    [Fact]
    public void BuyingTheTimeUpgradeLengthensTheTimerAtOnce()
    {
        using var flow = new GameFlow();
        flow.WaitFor<PreGameMenuState>();
        var model = flow.Scene.Resolve<GameModel>();
        // The purchase below is paid in coins, so the balance is set high enough to keep the price
        // from deciding the result.
        model.StageStorage!.Coins = 100000;
        var before = model.StageTimer;

        flow.Project.SignalBus.Fire(new SignalUpgradePurchaseRequested(EUpgrade.Time, EPurchaseType.Coins));

        // No frame is stepped after the signal: the level and the timer must both have changed by
        // the time Fire returns.
        Assert.Equal(1, model.StageStorage.UpgradeLevels[(int)EUpgrade.Time]);
        Assert.True(model.StageTimer > before, $"{model.StageTimer} is not above {before}");
        Assert.Equal(flow.Scene.Resolve<UpgradesService>().GetStageTimer(), model.StageTimer);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ARewardedUpgradeIsGrantedOnlyWhenItsAdvertisementEndsWithSuccess(bool watchedToTheEnd, int expectedLevel)
    {
        using var flow = new GameFlow();
        var menu = flow.WaitFor<PreGameMenuState>();
        var model = flow.Scene.Resolve<GameModel>();
        var coins = model.StageStorage!.Coins;

        flow.Project.SignalBus.Fire(new SignalUpgradePurchaseRequested(EUpgrade.Power, EPurchaseType.VideoAd));
        var command = Assert.Single(RunningCommands());
        // The command carries the level and attempt counted one higher than the model holds them,
        // so LevelId 0 is reported as 1.
        Assert.Equal(("REWARDED_UPGRADE", AdType.REWARDED_VIDEO, model.LevelData!.LevelId + 1, model.AttemptId + 1), (command.Args.Placement, command.Args.AdType, command.Args.LevelId, command.Args.AttemptId));

        // while it runs, further requests and menu actions wait
        flow.Project.SignalBus.Fire(new SignalUpgradePurchaseRequested(EUpgrade.Resource, EPurchaseType.VideoAd));
        // Three routes are tried against the running command: another upgrade request, the menu's
        // own advertisement and a move to the map. A single command and an unchanged state
        // afterwards show that all three were refused.
        menu.ProcessWatchAd();
        menu.OnPagePreGameMenuHandlersAction(PreGameMenuActions.Map);
        Assert.Single(RunningCommands());
        Assert.True(flow.Log.Contains("Cannot play upgrade rewarded ad, because video ad command already running"));
        Assert.Same(menu, flow.Controller.State);

        // Just the failing case is ended by hand. The successful one is left to finish by itself,
        // within 600 steps.
        if (!watchedToTheEnd) command.FinishCommand(false);
        Assert.True(flow.Host.StepUntil(() => RunningCommands().Count == 0, 600), "the advertisement did not end");

        Assert.Equal(expectedLevel, model.StageStorage.UpgradeLevels[(int)EUpgrade.Power]);
        // A level of 0 shows that the request refused during the advertisement was dropped and not
        // queued for later. The coins check after it shows that an upgrade paid by video costs
        // none.
        Assert.Equal(0, model.StageStorage.UpgradeLevels[(int)EUpgrade.Resource]);
        Assert.Equal(coins, model.StageStorage.Coins);
        // The same action that was refused above now works, so the block ends with the command.
        menu.OnPagePreGameMenuHandlersAction(PreGameMenuActions.Map);
        Assert.IsType<MapState>(flow.Controller.State);
    }

    [Fact]
    public void LeavingTheMenuDropsARunningAdvertisementsReward()
    {
        using var flow = new GameFlow();
        var menu = flow.WaitFor<PreGameMenuState>();
        var model = flow.Scene.Resolve<GameModel>();
        flow.Project.SignalBus.Fire(new SignalUpgradePurchaseRequested(EUpgrade.Power, EPurchaseType.VideoAd));
        var command = Assert.Single(RunningCommands());

        // The order is the point here: the state is left first, and the command then reports
        // success to a menu that is no longer current. Swapping the two lines would test an
        // ordinary reward.
        menu.HandleOpenMap();
        command.FinishCommand(true);

        Assert.Equal(0, model.StageStorage!.UpgradeLevels[(int)EUpgrade.Power]);
        Assert.IsType<MapState>(flow.Controller.State);
    }

    [Theory]
    [InlineData(PreGameMenuActions.ToggleMusic)]
    [InlineData(PreGameMenuActions.ToggleSFX)]
    [InlineData(PreGameMenuActions.ToggleHaptics)]
    public void TogglesFlipTheirSettingSaveItAndCrossTheirIcon(PreGameMenuActions action)
    {
        using var flow = new GameFlow();
        var menu = flow.WaitFor<PreGameMenuState>();
        var page = flow.Hud.PagePreGame!;
        // The test relies on each setting starting switched on, which shows as a disabled cross;
        // the first action then turns it off and the second turns it back on.
        Assert.False(Cross(page, action).Enabled);

        menu.OnPagePreGameMenuHandlersAction(action);
        // A second AppModel is built to read the stored value, separately from the running game's
        // model checked on the next line. It is disposed before the next toggle.
        using (var saved = new AppModel()) Assert.False(Setting(saved, action));
        Assert.False(Setting(flow.AppModel, action));
        Assert.True(Cross(page, action).Enabled);

        menu.OnPagePreGameMenuHandlersAction(action);
        using (var saved = new AppModel()) Assert.True(Setting(saved, action));
        Assert.False(Cross(page, action).Enabled);
    }

    [Fact]
    public void OptionsShowsThePublishersSettingsPanel()
    {
        using var flow = new GameFlow();
        var menu = flow.WaitFor<PreGameMenuState>();
        var panel = Publisher.QVManager.Instance!.SettingManager!;
        Assert.False(panel.content!.ActiveSelf);

        menu.OnPagePreGameMenuHandlersAction(PreGameMenuActions.Options);

        Assert.True(panel.content.ActiveSelf);
        // The panel opens over the menu, so the state object must still be the same one.
        Assert.Same(menu, flow.Controller.State);
    }

    [Fact]
    public void ThePlayButtonStartsPlay()
    {
        using var flow = new GameFlow();
        flow.WaitFor<PreGameMenuState>();

        flow.Hud.PagePreGame!._btnPlay!.OnClick.Invoke();

        Assert.IsType<NormalState>(flow.Controller.State);
    }

    /// <summary>The centre of a widget in fractions of the headless screen.</summary>
    private static Vector2 CentreOf(Behaviour widget)
    {
        // Corners 0 and 2 lie opposite each other, so their mean is the centre: (100, 40) and
        // (300, 100) give (200, 70), which is then divided by the screen size.
        Span<Vector3> corners = stackalloc Vector3[4];
        widget.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f) / GameFlow.Screen;
    }

    /// <summary>
    /// The numbers are the frames between the tap on play and the new press, placing it at
    /// different points of the fade. The flag chooses whether the press lands on an upgrade card or
    /// on the play button.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(12, false)]
    [InlineData(18, false)]
    [InlineData(6, true)]
    [InlineData(12, true)]
    public void APressBegunWhileTheMenuFadesOutSteersOncePlayStarts(int framesAfterPlay, bool onACard)
    {
        using var flow = new GameFlow();
        flow.WaitFor<PreGameMenuState>();
        flow.WaitForPagesSettled("a page keeps fading");
        var menu = flow.Hud.PagePreGame!;
        // The widget's position is read while the menu is settled, before the tap below starts its
        // fade.
        var at = onACard ? CentreOf(menu.GetComponentsInChildren<UIUpgradeCard>(false)[0]) : CentreOf(menu._btnPlay!);
        flow.Tap(CentreOf(menu._btnPlay!));
        Assert.IsType<NormalState>(flow.Controller.State);

        flow.Host.Step(framesAfterPlay);
        var input = flow.Host.Input;
        var start = at * GameFlow.Screen;
        input.PointerPosition = start;
        input.SetButton(0, true);
        flow.Host.Step();
        for (var i = 1; i <= 60; i++)
        {
            // The pointer moves 4 pixels a frame and stops at 100, reached at i = 25; the
            // remaining 35 frames hold it there, so the joystick is read from a steady drag.
            input.PointerPosition = start + new Vector2(MathF.Min(4f * i, 100f), 0f);
            flow.Host.Step();
        }

        var adapter = flow.Scene.Resolve<PlayerController>().InputAdapter!;
        Assert.True(adapter.IsInputActive, "the held press never became the joystick");
        Assert.True(adapter.NormalizedPosition.X > 0.3f, $"the joystick reads {adapter.NormalizedPosition}");
        input.SetButton(0, false);
    }

    [Fact]
    public void ReturningToTheMenuResetsTheStageAgain()
    {
        using var flow = new GameFlow();
        var menu = flow.WaitFor<PreGameMenuState>();
        var model = flow.Scene.Resolve<GameModel>();
        // Each value is moved away from what a fresh stage holds, so a reset that skips one of
        // them shows up in the final comparison.
        model.StageTimer = 1f;
        model.RevivesCount = 2;
        model.StageProgress.Value = 0.5f;
        model.IsStageVictory = true;
        model.StageStorage!.AttemptsCount = 7;

        menu.HandleOpenMap();
        flow.Hud.PageMapHandlers!._btnBack!.OnClick.Invoke();

        Assert.IsType<PreGameMenuState>(flow.Controller.State);
        // Coming back creates a new state object, so the reset must happen on each entry and not
        // once per session.
        Assert.NotSame(menu, flow.Controller.State);
        // The attempts count is the exception to the reset: the 7 written above has to survive and
        // come back as the attempt id.
        Assert.Equal((flow.Scene.Resolve<UpgradesService>().GetStageTimer(), 0, 0f, false, 7), (model.StageTimer, model.RevivesCount, model.StageProgress.Value, model.IsStageVictory, model.AttemptId));
    }

    private static List<ShowAdCommand> RunningCommands()
    {
        var found = new List<ShowAdCommand>();
        foreach (var scene in SceneManager.LoadedScenes) scene.FindComponents(found, includeInactive: true);
        // Destroyed commands can still turn up in the search, so they are filtered out; otherwise
        // a finished advertisement would count as running.
        return [.. found.Where(c => !c.IsDestroyed)];
    }

    /// <summary>
    /// Any action besides music and SFX falls through to haptics, here and in Setting, so a new
    /// toggle needs its own arm in both.
    /// </summary>
    private static Engine.UI.Image Cross(PagePreGameMenuHandlers page, PreGameMenuActions action) => action switch
    {
        PreGameMenuActions.ToggleMusic => page._imgCrossMusic!,
        PreGameMenuActions.ToggleSFX => page._imgCrossSFX!,
        _ => page._imgCrossHaptics!,
    };

    private static bool Setting(AppModel model, PreGameMenuActions action) => action switch
    {
        PreGameMenuActions.ToggleMusic => model.IsMusicOn,
        PreGameMenuActions.ToggleSFX => model.IsSFXOn,
        _ => model.IsHapticsOn,
    };
}

/*
 * Checks the menu, debug, revive, result and map pages by wiring only the controls a test needs
 * and reading back the actions raised and the texts shown. HudFixture.Page builds a page and
 * passes it to a callback that creates its buttons, labels and sliders and keeps them in locals.
 * Where actions matter, the test subscribes a list to OnAction before it clicks, then compares the
 * whole list, so an extra or misordered action fails as well as a missing one. Buttons are clicked
 * by invoking OnClick directly, without going through pointer input.
 */
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.UI;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Storages;
using Shardworld.Game.UI.Pages;

namespace Shardworld.Game.Tests.UI;

public class StagePageTests
{
    /// <summary>
    /// Raised is the live list subscribed to the page's OnAction, so it keeps growing as a test
    /// clicks and holds the actions in click order.
    /// </summary>
    private sealed record PreGame(PagePreGameMenuHandlers Page, Button Play, Button Options, Button Debug, Image CrossMusic, List<PreGameMenuActions> Raised);

    /// <summary>
    /// Only the music cross is wired; the other cross image is left unset, which the test of the
    /// crosses relies on.
    /// </summary>
    private static PreGame PreGameMenu(HudFixture hud)
    {
        Button? play = null, options = null, debug = null;
        Image? cross = null;
        var page = hud.Page<PagePreGameMenuHandlers>((p, root) =>
        {
            p._btnPlay = play = HudFixture.Button(root, "Play");
            p._btnOptions = options = HudFixture.Button(root, "Options");
            p._btnDebug = debug = HudFixture.Button(root, "Debug");
            p._imgCrossMusic = cross = UiKit.Box("Cross", root, 0, 0, 10, 10).AddComponent<Image>();
        });
        var raised = new List<PreGameMenuActions>();
        page.OnAction += raised.Add;
        return new PreGame(page, play!, options!, debug!, cross!, raised);
    }

    /// <summary>
    /// Play raises Play while the submenu is closed but Options while it is open, so the four
    /// clicks give Play, Options, Options, Debug: the second entry comes from the Play button, the
    /// third from the Options button.
    /// </summary>
    [Fact]
    public void Play_asks_for_the_options_only_while_the_submenu_is_open_and_every_open_starts_it_closed()
    {
        using var hud = new HudFixture();
        var menu = PreGameMenu(hud);

        menu.Page.Open(null, true);
        menu.Play.OnClick.Invoke();
        menu.Page.SetSubmenuVisible(true);
        menu.Play.OnClick.Invoke();
        menu.Options.OnClick.Invoke();
        menu.Debug.OnClick.Invoke();
        Assert.Equal([PreGameMenuActions.Play, PreGameMenuActions.Options, PreGameMenuActions.Options, PreGameMenuActions.Debug], menu.Raised);

        menu.Page.Close(null, true);
        Assert.False(menu.Page.IsSubmenuOpened);
        // Reopens the submenu on the closed page, so that the next check proves that Open resets
        // it too and does not just profit from the reset done by Close.
        menu.Page.SetSubmenuVisible(true);
        menu.Page.Open(null, true);
        Assert.False(menu.Page.IsSubmenuOpened);
    }

    [Fact]
    public void The_crosses_follow_their_settings_and_a_missing_cross_is_skipped()
    {
        using var hud = new HudFixture();
        var menu = PreGameMenu(hud);

        menu.Page.SetMusicCrossed(true);
        Assert.True(menu.CrossMusic.Enabled);
        menu.Page.SetMusicCrossed(false);
        Assert.False(menu.CrossMusic.Enabled);
        // No image was assigned for this one, so the call passes simply by not throwing.
        menu.Page.SetSFXCrossed(true);
    }

    /// <summary>
    /// The typed number counts from 1 and the raised id from 0, so 12 gives 11. Spaces around the
    /// number are accepted. A null id marks text that must be refused: zero, negatives, fractions,
    /// words and empty text raise nothing and log a message instead.
    /// </summary>
    [Theory]
    [InlineData("1", 0)]
    [InlineData("12", 11)]
    [InlineData(" 7 ", 6)]
    [InlineData("0", null)]
    [InlineData("-3", null)]
    [InlineData("abc", null)]
    [InlineData("1.5", null)]
    [InlineData("", null)]
    public void The_level_override_takes_a_level_number_from_1(string text, int? levelId)
    {
        using var hud = new HudFixture();
        Button? apply = null;
        InputField? input = null;
        var page = hud.Page<PageDebugHandlers>((p, root) =>
        {
            p._btnOverrideLevel = apply = HudFixture.Button(root, "Apply");
            p._inputLevelOverride = input = UiKit.Box("Level", root, 0, 0, 200, 60).AddComponent<InputField>();
        });
        var raised = new List<PageDebugHandlers.ActionData>();
        page.OnAction += raised.Add;
        page.Open(null, true);
        input!.Text = text;

        using var log = new LogCapture();
        apply!.OnClick.Invoke();

        if (levelId is { } id) Assert.Equal([new PageDebugHandlers.ActionData(PageDebugAction.OverrideCurrentLevel, id)], raised);
        else
        {
            Assert.Empty(raised);
            Assert.Contains(log.Entries, e => e.Message.Contains("Level override"));
        }
    }

    /// <summary>
    /// Takes the path the theory above skips by assigning Text: the field gets its focus from a tap
    /// and its characters from the host's input. That is why it needs an event system, an image and
    /// a text component.
    /// </summary>
    [Fact]
    public void Typing_12_then_backspace_in_the_level_field_overrides_level_1()
    {
        using var hud = new HudFixture(1000, 1000);
        UiKit.EventSystem();
        Button? apply = null;
        InputField? input = null;
        var page = hud.Page<PageDebugHandlers>((p, root) =>
        {
            p._btnOverrideLevel = apply = HudFixture.Button(root, "Apply");
            var field = UiKit.Box("Level", root, 100, 100, 200, 40);
            field.AddComponent<Image>();
            p._inputLevelOverride = input = field.AddComponent<InputField>();
            input.TextComponent = UiKit.Box("Text", field.Transform, 0, 0, 200, 40).AddComponent<TextLabel>();
            input.ContentType = InputContentType.IntegerNumber;
        });
        var raised = new List<PageDebugHandlers.ActionData>();
        page.OnAction += raised.Add;
        page.Open(null, true);
        hud.Run(0.4f);

        // The point has to fall on the field, which is placed at 100, 100 and is 200 by 40;
        // without focus the typed characters would not reach it.
        Taps.Tap(hud.Host, new System.Numerics.Vector2(150, 120));
        // One character is fed per frame, as TypedText stands for what was typed during that
        // frame.
        foreach (var c in "12")
        {
            hud.Host.Input.TypedText = c.ToString();
            hud.Host.Step();
        }

        // Emptied first, so that the backspace frame carries the key alone and does not offer the
        // 2 again. The key is then released in a frame of its own, leaving a single press that
        // turns 12 into 1.
        hud.Host.Input.TypedText = string.Empty;
        hud.Host.Input.SetKey(KeyCode.Backspace, true);
        hud.Host.Step();
        hud.Host.Input.SetKey(KeyCode.Backspace, false);
        hud.Host.Step();
        Assert.Equal("1", input!.Text);

        apply!.OnClick.Invoke();
        // The remaining 1 is level number 1, which is id 0.
        Assert.Equal([new PageDebugHandlers.ActionData(PageDebugAction.OverrideCurrentLevel, 0)], raised);
    }

    [Fact]
    public void The_revive_page_shows_the_extra_time_and_counts_the_slider_down()
    {
        using var hud = new HudFixture();
        TextLabel? text = null;
        Slider? slider = null;
        Button? watch = null;
        var page = hud.Page<PageGameOverPhaseAHandlers>((p, root) =>
        {
            p._textExtraTime = text = HudFixture.Label(root, "ExtraTime");
            p._reviveTimerSlider = slider = UiKit.Box("Slider", root, 0, 0, 400, 40).AddComponent<Slider>();
            p._btnWatchAd = watch = HudFixture.Button(root, "WatchAd");
        });
        var raised = new List<PageGameOverPhaseAHandlers.EAction>();
        page.OnAction += raised.Add;
        page.Open(null, true);
        // Starts the maximum at a value other than 1, so the later check shows that the page
        // itself sets the range to 0 to 1.
        slider!.MaxValue = 5f;

        page.SetData(7);
        page.SetReviveTimerProgress(0.25f);
        watch!.OnClick.Invoke();

        Assert.Equal("+7s", text!.Text);
        Assert.Equal(1f, slider.MaxValue);
        // The slider shows what is left, not what has passed: a progress of 0.25 leaves 1 - 0.25 =
        // 0.75.
        Assert.Equal(0.75f, slider.Value, 4);
        Assert.Equal(8f, page.ReviveTimerDuration);
        Assert.Equal([PageGameOverPhaseAHandlers.EAction.WatchAd], raised);
    }

    [Fact]
    public void The_stage_completed_page_writes_its_gems_and_attempts_and_the_map_page_its_back_button()
    {
        using var hud = new HudFixture();
        TextLabel? gems = null, attempts = null;
        var completed = hud.Page<PageStageCompletedHandlers>((p, root) =>
        {
            p._textGems = gems = HudFixture.Label(root, "Gems");
            p._textAttempts = attempts = HudFixture.Label(root, "Attempts");
        });
        Button? back = null;
        var map = hud.Page<PageMapHandlers>((p, root) => p._btnBack = back = HudFixture.Button(root, "Back"));
        var mapActions = new List<(PageMapHandlers.EAction, int)>();
        map.OnAction += (a, v) => mapActions.Add((a, v));

        // This page is never opened; SetData has to write its labels all the same.
        completed.SetData(1, 4);
        map.Open(null, true);
        map.SetData(false);
        // With false the button's own object is switched off, and the later call with true must
        // bring it back. The click that follows raises Back with the value 0.
        Assert.False(back!.SceneObject.ActiveSelf);
        map.SetData(true);
        back.OnClick.Invoke();

        Assert.Equal("+1", gems!.Text);
        Assert.Equal("Attempts: 4", attempts!.Text);
        Assert.Equal([(PageMapHandlers.EAction.Back, 0)], mapActions);
    }

    /// <summary>
    /// Each row joins the visible labels with bars. The best attempts and the completion count need
    /// at least one completion, the current attempts need a stage that can be continued, and the
    /// not-started line appears only when neither applies.
    /// </summary>
    public static TheoryData<EStageState, int, short, short, string> LevelPopups => new()
    {
        // state, completions, attempts, best attempts -> the shown lines
        { EStageState.None, 0, 0, 0, "Level: 3|Moon|Dusty|GO|Not started yet" },
        { EStageState.None, 1, 0, 3, "Level: 3|Moon|Dusty|GO|Best attempts: 3|Completed: 1x times" },
        { EStageState.CanContinue, 0, 5, 0, "Level: 3|Moon|Dusty|GO|Attempts: 5" },
        { EStageState.CanContinue, 2, 5, 4, "Level: 3|Moon|Dusty|GO|Attempts: 5|Best attempts: 4|Completed: 2x times" },
    };

    [Theory]
    [MemberData(nameof(LevelPopups))]
    public void The_level_popup_shows_only_the_lines_its_statistics_call_for(EStageState state, int completions, short attempts, short best, string shown)
    {
        using var hud = new HudFixture();
        var labels = new List<TextLabel>();
        var popup = hud.Page<PopupMapLevelHandlers>((p, root) =>
        {
            // Collects the labels in the order they are added, which fixes the order of the lines
            // in the expected string; swapping two calls would break each row that shows both.
            TextLabel Add(string name)
            {
                var label = HudFixture.Label(root, name);
                labels.Add(label);
                return label;
            }

            p._textLevelNumber = Add("Number");
            p._textLevelTitle = Add("Title");
            p._textLevelDescription = Add("Description");
            p._textButtonPlay = Add("Play");
            p._textAttempts = Add("Attempts");
            p._textBestAttempts = Add("Best");
            p._textCompletionCount = Add("Completed");
            p._textNotStartedYet = Add("NotStarted");
            // The test supplies this text itself, and the popup only has to decide whether the
            // label is visible.
            p._textNotStartedYet.Text = "Not started yet";
        });
        var config = new LevelConfigAsset();
        config._title = "Moon";
        config._description = "Dusty";

        popup.Open(null, true);
        // The id 2 is shown as level 3, since the popup numbers levels from 1.
        popup.SetData(2, config, new StageStatsData(state, 0, completions, attempts, best));

        // Reads only labels whose own object is active, so a line the popup should have hidden
        // turns up as an extra part of the string.
        Assert.Equal(shown, string.Join("|", labels.Where(l => l.SceneObject.ActiveSelf).Select(l => l.Text)));
    }
}

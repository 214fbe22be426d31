/*
 * Exercises the settings panel of a running hub by invoking its buttons' click events and reading
 * back texts, colours, visibility and recorded calls. Switches are tested against a fake settings
 * object bound before the first frame, and advertising buttons against the call list kept by the
 * desktop mediation. The language tests swap in small translation tables the same way, or use the
 * shipped one. Where a test opens two runs, the first must be disposed before the second starts,
 * so that its saved preferences are what the second one reads.
 */
using Shardworld.Engine;
using Shardworld.Engine.Platform.Ads;
using Shardworld.Publisher.I18n;
using Shardworld.Publisher.Settings;

namespace Shardworld.Publisher.Tests.Settings;

public class SettingManagerTests
{
    /// <summary>
    /// In-memory switches for the panel to read and flip. Music starts off and the others on, so a
    /// freshly opened panel has to show both colours.
    /// </summary>
    private sealed class FakeSettings : IAppSettings
    {
        /// <summary>
        /// Settable so that a test can play a game that is not ready to have its switches flipped.
        /// </summary>
        public bool IsReady { get; set; } = true;

        public bool IsHapticsOn { get; set; } = true;

        public bool IsSFXOn { get; set; } = true;

        public bool IsMusicOn { get; set; }

        public void ToggleHaptics() => IsHapticsOn = !IsHapticsOn;

        public void ToggleSFX() => IsSFXOn = !IsSFXOn;

        public void ToggleMusic() => IsMusicOn = !IsMusicOn;
    }

    private static SettingManager Panel(HubRun run) => run.Hub.SettingManager!;

    /// <summary>
    /// Reads the tint of the image on the button's own object, which is where the panel shows a
    /// switch's state.
    /// </summary>
    private static Engine.Rendering.Color ColourOf(Engine.UI.Button? button) => button!.GetComponent<Engine.UI.Image>()!.Color;

    [Fact]
    public void TheVersionTextNamesTheSdkAndThePlayersSampleOnceThereIsOne()
    {
        using var docs = new TempDocuments();
        var plain = "v" + Application.Version + "  sdk" + QVConfig.VERSION;
        using (var first = new HubRun())
        {
            // The sample exists by the end of this run's first frame, yet the text was written
            // without it. Only the next run, which finds the sample already saved, shows it in
            // brackets.
            Assert.Equal(plain, Panel(first).versionText!.Text);
            Assert.Equal("1-control", first.Data.GetPlayerSample());
        }

        using var second = new HubRun();
        Assert.Equal(plain + " (1-control)", Panel(second).versionText!.Text);
    }

    [Fact]
    public void ThePanelShowsHidesAndColoursAndFlipsTheBoundSwitches()
    {
        using var docs = new TempDocuments();
        var settings = new FakeSettings();
        using var run = new HubRun(hub => hub.SettingManager!.BindAppSettings(settings));
        var panel = Panel(run);
        Assert.False(panel.content!.ActiveSelf);

        panel.Show();
        Assert.True(panel.content.ActiveSelf);
        Assert.Equal([SettingManager.COLOR_ON, SettingManager.COLOR_ON, SettingManager.COLOR_OFF],
            new[] { panel.hapticsButton, panel.sfxButton, panel.musicButton }.Select(ColourOf));

        // Haptics goes from on to off and music from off to on, while the untouched effects switch
        // must keep its state.
        panel.hapticsButton!.OnClick.Invoke();
        panel.musicButton!.OnClick.Invoke();
        Assert.Equal((false, true, true), (settings.IsHapticsOn, settings.IsSFXOn, settings.IsMusicOn));
        // The off colour is spelled out here instead of using the constant, which pins its actual
        // value to a 0.7 grey.
        Assert.Equal([new Engine.Rendering.Color(0.7f, 0.7f, 0.7f, 1f), SettingManager.COLOR_ON, SettingManager.COLOR_ON],
            new[] { panel.hapticsButton, panel.sfxButton, panel.musicButton }.Select(ColourOf));

        panel.closeButton!.OnClick.Invoke();
        Assert.False(panel.content.ActiveSelf);
        panel.Show();
        panel.backgroundCloseButton!.OnClick.Invoke();
        Assert.False(panel.content.ActiveSelf);
    }

    [Fact]
    public void WithoutAReadyGameTheSwitchButtonsDoNothing()
    {
        using var docs = new TempDocuments();
        var settings = new FakeSettings { IsReady = false };
        using var run = new HubRun(hub => hub.SettingManager!.BindAppSettings(settings));

        // The click must be ignored: with IsReady false, haptics keeps the value it started with.
        Panel(run).hapticsButton!.OnClick.Invoke();

        Assert.True(settings.IsHapticsOn);
    }

    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0.5f, 0)]
    public void TwoQuickTapsOnTheVersionOpenTheMediationDebugger(float apart, int opened)
    {
        using var docs = new TempDocuments();
        using var run = new HubRun();
        // The cast fails the test if the hub runs on another mediation; the desktop one records
        // its calls as text, which is what gets counted below.
        var sdk = (DesktopAdMediation)AdMediation.Sdk;

        Panel(run).versionButton!.OnClick.Invoke();
        // Turns seconds into frames at 60 a second: 0.2 s is 12 frames and opens the debugger, 0.5
        // s is 30 frames and does not. Rounding keeps a float error from dropping a frame.
        run.Host.Step((int)MathF.Round(apart * 60));
        Panel(run).versionButton!.OnClick.Invoke();

        Assert.Equal(opened, sdk.Calls.Count(c => c == "ShowMediationDebugger()"));
    }

    [Fact]
    public void ThePrivacyButtonAsksTheAdvertisingManagerForTheConsentScreen()
    {
        using var docs = new TempDocuments();
        using var run = new HubRun();
        var sdk = (DesktopAdMediation)AdMediation.Sdk;
        run.Host.Step(10);

        Panel(run).dataPrivacyButton!.OnClick.Invoke();

        Assert.Contains("ShowConsentScreen()", sdk.Calls);
    }

    /// <summary>
    /// Builds one language per code, in the order given, since cycling follows that order. Code A,
    /// for example, gets the text "hello A" under the key HELLO.
    /// </summary>
    private static TranslationTable Table(params string[] codes) =>
        new() { Languages = [.. codes.Select(c => new TranslationLanguage { Code = c, Texts = [new TranslationEntry { Key = "HELLO", Text = "hello " + c }] })] };

    [Fact]
    public void NextLanguagesCyclesTheTableAndRefreshesTheTexts()
    {
        using var docs = new TempDocuments();
        using var run = new HubRun(hub => hub.I18nManager!.translationTable = Table("A", "B", "C"));
        var i18n = run.Hub.I18nManager!;
        var label = new SceneObject("Label");
        var text = label.AddComponent<Engine.UI.TextLabel>();
        // The translated text sits on the same object as the label it writes to, and its key is
        // set before the first language change.
        label.AddComponent<I18nText>().key = "HELLO";
        var changes = 0;
        i18n.OnLanguageChanged += () => changes++;

        i18n.NextLanguages();
        Assert.Equal(("A", "hello A"), (run.Data.GetLanguage(), text.Text));
        // Jumps to the last entry so that the next call has to wrap round to A. The final count of
        // 2 shows that setting the language directly raises no change event.
        run.Data.SetLanguage("C");
        i18n.NextLanguages();

        Assert.Equal(("A", "hello A", 2), (run.Data.GetLanguage(), text.Text, changes));
        Assert.True(Panel(run).languageButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheLanguageButtonShowsTheFlagWithSeveralLanguagesAndHidesWithOne()
    {
        using var docs = new TempDocuments();
        using (var several = new HubRun())
        {
            var button = Panel(several).languageButton!;
            Assert.True(button.SceneObject.ActiveSelf);
            Assert.Same(several.Hub.I18nManager!.GetCurrentStrite(), button.GetComponent<Engine.UI.Image>()!.Sprite);
            // Needed beside the check above, which would also pass if both sprites were null.
            Assert.NotNull(button.GetComponent<Engine.UI.Image>()!.Sprite);
            button.OnClick.Invoke();
            Assert.Equal("FR", several.Data.GetLanguage());
        }

        // With a single language there is nothing to cycle to, so the button must be hidden from
        // the first frame.
        using var one = new HubRun(hub => hub.I18nManager!.translationTable = Table("EN"));
        Assert.False(Panel(one).languageButton!.SceneObject.ActiveSelf);
    }
}

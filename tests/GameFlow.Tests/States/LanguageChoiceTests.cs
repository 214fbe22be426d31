/*
 * Checks that a language picked on the settings panel is saved at once and survives a restart. Two
 * games run one after the other over the same documents folder: the first picks the language, the
 * second must come up with it.
 */
using Shardworld.Engine.UI;
using Shardworld.Game.States;
using Shardworld.Publisher;
using Shardworld.Publisher.I18n;
using Shardworld.Publisher.Settings;

namespace Shardworld.GameFlow.Tests.States;

/// <summary>The language picked on the settings panel of the shipped game, across a restart.</summary>
public sealed class LanguageChoiceTests
{
    /// <summary>
    /// Looked up on each use, because the test runs two games and must reach the panel of the
    /// current one.
    /// </summary>
    private static SettingManager Panel => QVManager.Instance!.SettingManager!;

    /// <summary>
    /// Passing true includes inactive objects in the search, so the title is found whatever part of
    /// the panel is showing.
    /// </summary>
    private static string SettingsTitle => Panel.content!.GetComponentsInChildren<I18nText>(true)
        .First(t => t.key == "SETTINGS").GetComponent<TextLabel>()!.Text;

    [Fact]
    public void TheLanguagePickedOnTheSettingsPanelIsSavedAtOnceAndShownAfterARestart()
    {
        using var documents = new TempDocuments();
        string picked;
        using (var flow = new GameFlow(folder: documents))
        {
            flow.WaitFor<PreGameMenuState>();
            Panel.Show();
            // One click moves the language on from EN to FR.
            Panel.languageButton!.OnClick.Invoke();
            flow.Host.Step();
            picked = QVManager.Instance!.I18nManager!.CurrentLanguage;
            Assert.NotEqual("EN", picked);
            Assert.Equal("REGLAGES", SettingsTitle);
            // written at once, so a run that is killed rather than quit keeps it
            Assert.Contains("\"FR\"", File.ReadAllText(documents.PathOf(Engine.Platform.PreferencesStore.FileName)));
        }

        using (var flow = new GameFlow(folder: documents))
        {
            flow.WaitFor<PreGameMenuState>();
            Panel.Show();
            flow.Host.Step();
            Assert.Equal(picked, QVManager.Instance!.I18nManager!.CurrentLanguage);
            Assert.Equal("REGLAGES", SettingsTitle);
        }
    }
}

/*
 * Presses the haptics and sound buttons on the running game's settings panel and checks that the
 * shared AppModel and the button colours follow while music stays on.
 */
using Shardworld.Game.Storages;
using Shardworld.Publisher.Settings;

namespace Shardworld.Game.Tests.SceneControllers;

public class AppSettingsBindingTests
{
    [Fact]
    public void ThePanelsSwitchesFlipAndSaveTheGamesSettings()
    {
        using var run = new Services.GameRun();
        var appModel = run.Project.Container.Resolve<AppModel>();
        var panel = run.Hub.SettingManager!;
        panel.Show();

        panel.hapticsButton!.OnClick.Invoke();
        panel.sfxButton!.OnClick.Invoke();

        Assert.False(appModel.IsHapticsOn);
        Assert.False(appModel.IsSFXOn);
        Assert.True(appModel.IsMusicOn);
        Assert.Equal(new Engine.Rendering.Color(0.7f, 0.7f, 0.7f, 1f), panel.hapticsButton.GetComponent<Engine.UI.Image>()!.Color);
        Assert.Equal(SettingManager.COLOR_ON, panel.musicButton!.GetComponent<Engine.UI.Image>()!.Color);
        // A second model has only the stored value to start from, so this shows that the flip was
        // saved.
        using var reread = new AppModel();
        Assert.False(reread.IsHapticsOn);
    }
}

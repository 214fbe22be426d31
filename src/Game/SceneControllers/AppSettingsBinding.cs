using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.Storages;
using Shardworld.Publisher.Settings;

namespace Shardworld.Game.SceneControllers;

/// <summary>The publisher's settings panel's view of the game's switches, through the application context.</summary>
public sealed class AppSettingsBinding : IAppSettings
{
    public bool IsReady => ProjectEntityContext.IsInitialized;

    public bool IsHapticsOn => Context.AppModel.IsHapticsOn;

    public bool IsSFXOn => Context.AppModel.IsSFXOn;

    public bool IsMusicOn => Context.AppModel.IsMusicOn;

    private static ProjectEntityContext Context =>
        ProjectEntityContext.Instance ?? throw new InvalidOperationException("The application context is not initialised");

    /// <summary>A failed save keeps the new switch for this run and says so.</summary>
    public void ToggleHaptics()
    {
        var appModel = Context.AppModel;
        appModel.IsHapticsOn = !appModel.IsHapticsOn;
        if (!appModel.Serialize())
            MonoLog.LogErrorFormat(MonoLogChannel.Haptics, this, "Could not save {0}: the haptics switch holds until the game closes", AppModel.FileName);
    }

    public void ToggleSFX() => Context.SoundService.ToggleSFX();

    public void ToggleMusic() => Context.SoundService.ToggleMusic();
}

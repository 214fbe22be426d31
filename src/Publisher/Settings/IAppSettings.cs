namespace Shardworld.Publisher.Settings;

/// <summary>The game's three device switches as the settings panel sees them; the game binds it.</summary>
public interface IAppSettings
{
    /// <summary>Whether the game's application context is up, so that the switches can be read.</summary>
    bool IsReady { get; }

    bool IsHapticsOn { get; }

    bool IsSFXOn { get; }

    bool IsMusicOn { get; }

    /// <summary>Flips haptics and saves the settings at once.</summary>
    void ToggleHaptics();

    void ToggleSFX();

    void ToggleMusic();
}

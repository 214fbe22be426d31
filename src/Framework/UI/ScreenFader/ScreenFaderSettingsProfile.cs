/*
 * Keeps separate fade settings for windows, popups and tabs in one asset, which ScreenFader
 * receives by injection and queries through GetProfile when it has no settings asset of its own.
 */
using Shardworld.Engine;
using Shardworld.Engine.Content;

namespace Shardworld.Framework.UI;

/// <summary>The project-wide fade settings, one set per page type.</summary>
public sealed class ScreenFaderSettingsProfile : ScriptableAsset
{
    [Authored] internal ScreenFaderSettings _windowSettings = new();
    [Authored] internal ScreenFaderSettings _popupSettings = new();
    [Authored] internal ScreenFaderSettings _tabSettings = new();

    public ScreenFaderSettings WindowSettings => _windowSettings;

    public ScreenFaderSettings PopupSettings => _popupSettings;

    public ScreenFaderSettings TabSettings => _tabSettings;

    /// <summary>
    /// Returns null for another page type; ScreenFader then logs an error and uses its fallback
    /// settings.
    /// </summary>
    public ScreenFaderSettings? GetProfile(PageType pageType) => pageType switch
    {
        PageType.Window => _windowSettings,
        PageType.Popup => _popupSettings,
        PageType.Tab => _tabSettings,
        _ => null,
    };
}

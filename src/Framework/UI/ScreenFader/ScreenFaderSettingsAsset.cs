/*
 * Wraps one ScreenFaderSettings in an asset, which ScreenFader prefers over the project-wide
 * profile when it is assigned.
 */
using Shardworld.Engine;
using Shardworld.Engine.Content;

namespace Shardworld.Framework.UI;

/// <summary>Fade settings of one fader alone.</summary>
public sealed class ScreenFaderSettingsAsset : ScriptableAsset
{
    [Authored] internal ScreenFaderSettings _settings = new();

    public ScreenFaderSettings Settings => _settings;
}

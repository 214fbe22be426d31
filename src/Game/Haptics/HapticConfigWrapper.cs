/*
 * Holds one authored vibration setting, a light impact until authoring changes it, and hands it
 * out as a struct copy.
 */
using Shardworld.Engine;

namespace Shardworld.Game.Haptics;

/// <summary>An authored <see cref="HapticConfig"/>.</summary>
[Serializable]
public sealed class HapticConfigWrapper
{
    [Authored] internal HapticConfig _config = new(EHapticPreset.LightImpact);

    public HapticConfig Config => _config;
}

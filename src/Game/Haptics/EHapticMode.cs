namespace Shardworld.Game.Haptics;

/// <summary>How a platform plays a haptic: a preset, a transient of amplitude and frequency, or a clip.</summary>
public enum EHapticMode
{
    Preset = 0,
    AmplitudeAndFrequency = 1,
    Clip = 2,
}

namespace Shardworld.Game.Haptics;

/// <summary>One vibration: how each platform plays it, its preset or transient, and its priority (lower is more important).</summary>
public struct HapticConfig(
    EHapticPreset preset,
    int priority = HapticConfig.DefaultPriority,
    EHapticMode modeiOS = EHapticMode.AmplitudeAndFrequency,
    EHapticMode modeAndroid = EHapticMode.Preset,
    float amplitude = 1f,
    float frequency = 0f)
{
    public const int DefaultPriority = 10000;

    public EHapticMode ModeiOS = modeiOS;
    public EHapticMode ModeAndroid = modeAndroid;
    public EHapticPreset Preset = preset;
    public float Amplitude = amplitude;
    public float Frequency = frequency;
    public int Priority = priority;
}

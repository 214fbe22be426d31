namespace Shardworld.Framework.Sound;

/// <summary>One sampled spectrum; <see cref="Spectrum"/> is the equalizer's cache, overwritten by the next sample.</summary>
public readonly struct EqualizerSample(float[] spectrum, float normalizedTime, EqualizerChannel channel)
{
    public float[] Spectrum { get; } = spectrum;

    /// <summary>The source's playback time over its clip's length.</summary>
    public float NormalizedTime { get; } = normalizedTime;

    public EqualizerChannel Channel { get; } = channel;
}

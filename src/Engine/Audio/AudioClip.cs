/*
 * Holds a sound's samples with their format and, when destroyed, has the player stop its voices
 * and drop the device's copy.
 */
namespace Shardworld.Engine.Audio;

/// <summary>Decoded sound: interleaved float samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>
    /// Keeps the given array without copying it. The checks also keep FrameCount and Length from
    /// dividing by zero.
    /// </summary>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive");
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>
    /// A frame holds one sample per channel, so 96000 stereo samples are 48000 frames.
    /// </summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    internal override void DestroyNow()
    {
        IsDestroyed = true;
        AudioPlayer.Forget(this);
    }
}

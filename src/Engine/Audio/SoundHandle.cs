namespace Shardworld.Engine.Audio;

/// <summary>
/// One playing voice: volume, pitch and pan as the caller set them, fades over unscaled time, and
/// the playback position. A stopped handle stays usable and does nothing.
/// </summary>
public sealed class SoundHandle
{
    private ValueFade _volumeFade;
    private ValueFade _pitchFade;

    internal SoundHandle(AudioClip clip, float volume, float pitch, bool loop, int priority, bool isMusic)
    {
        Clip = clip;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
        Priority = priority;
        IsMusic = isMusic;
    }

    public AudioClip Clip { get; }

    public bool Loop { get; }

    /// <summary>Lower values are more important when voices run out.</summary>
    public int Priority { get; }

    public bool IsMusic { get; }

    public bool IsPlaying { get; private set; } = true;

    public float Volume { get; set; }

    public float Pitch { get; set; }

    /// <summary>-1 is full left, 0 centre, 1 full right.</summary>
    public float Pan { get; set; }

    /// <summary>Distance attenuation set by a 3D source, 1 for plain sounds.</summary>
    public float SpatialGain { get; set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>What the device plays: volume times spatial gain times the effects volume (music ignores the latter).</summary>
    public float EffectiveVolume => Math.Clamp(Volume * SpatialGain * (IsMusic ? 1f : AudioPlayer.EffectsVolume), 0f, 1f);

    internal int Voice { get; set; } = -1;

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        AudioPlayer.Release(this);
    }

    /// <summary>Fades the volume to <paramref name="target"/> over unscaled seconds; 0 s sets it at once.</summary>
    public void FadeVolume(float target, float duration, Func<float, float>? ease = null)
    {
        _volumeFade = new ValueFade(Volume, target, duration, ease);
        if (duration <= 0f) Volume = target;
    }

    public void FadePitch(float target, float duration, Func<float, float>? ease = null)
    {
        _pitchFade = new ValueFade(Pitch, target, duration, ease);
        if (duration <= 0f) Pitch = target;
    }

    public bool IsFading => _volumeFade.IsActive || _pitchFade.IsActive;

    /// <summary>
    /// The last <paramref name="destination"/>.Length samples of one channel heard up to the playback
    /// position, at the effective volume; silence when the voice is stopped or no device plays it.
    /// </summary>
    public void ReadOutput(Span<float> destination, int channel)
    {
        if (!IsPlaying || !AudioPlayer.HasDevice)
        {
            destination.Clear();
            return;
        }

        CopyRecentSamples(Clip, Time, Loop, EffectiveVolume, channel, destination);
    }

    /// <summary>The clip's samples of one channel that end at <paramref name="time"/>, scaled; before the start a loop wraps and a one-shot is silent.</summary>
    private static void CopyRecentSamples(AudioClip clip, float time, bool loop, float volume, int channel, Span<float> destination)
    {
        var frames = clip.FrameCount;
        var channels = clip.Channels;
        var c = Math.Clamp(channel, 0, channels - 1);
        var end = (long)(time * clip.SampleRate);
        var samples = clip.Samples;
        for (var i = 0; i < destination.Length; i++)
        {
            var frame = end - destination.Length + i;
            if (frame < 0 || frame >= frames)
            {
                if (!loop || frames == 0)
                {
                    destination[i] = 0f;
                    continue;
                }

                frame = ((frame % frames) + frames) % frames;
            }

            destination[i] = samples[frame * channels + c] * volume;
        }
    }

    /// <summary>Advances fades and position; false once a non-looping voice has played to its end.</summary>
    internal bool Advance(float unscaledDelta)
    {
        if (_volumeFade.IsActive) Volume = _volumeFade.Step(unscaledDelta);
        if (_pitchFade.IsActive) Pitch = _pitchFade.Step(unscaledDelta);
        var length = Clip.Length;
        Time += unscaledDelta * MathF.Max(0f, Pitch);
        if (Time < length) return true;
        if (!Loop) return false;
        Time = length > 0f ? Time % length : 0f;
        return true;
    }

    internal void MarkStopped() => IsPlaying = false;

    private struct ValueFade(float from, float to, float duration, Func<float, float>? ease)
    {
        private float _elapsed;

        public bool IsActive { get; private set; } = duration > 0f;

        public float Step(float delta)
        {
            _elapsed += delta;
            var t = Math.Clamp(_elapsed / duration, 0f, 1f);
            if (t >= 1f) IsActive = false;
            var eased = ease?.Invoke(t) ?? t;
            return from + (to - from) * eased;
        }
    }
}

/*
 * Plays a configured clip either as a one-off, which is not tracked, or as a single loop whose
 * handle is kept. SetPitch, Stop and IsPlaying act on that loop alone.
 */
using Shardworld.Engine;
using Shardworld.Engine.Audio;

namespace Shardworld.Framework.Sound;

/// <summary>A clip with its volume and pitch scales, played once (optionally at a random pitch) or looped.</summary>
[Serializable]
public sealed class SoundClip
{
    [Authored] internal AudioClip? _clip;
    [Authored] internal float _volumeScale = 1f;
    [Authored] internal float _pitchScale = 1f;
    [Authored] internal bool _isRandomizePitch;

    /// <summary>The largest relative pitch change of a randomised play.</summary>
    [Authored] internal float _pitchRandomization;

    /// <summary>
    /// Non-null from PlayLooped until Stop.
    /// </summary>
    private SoundHandle? _sound;

    public AudioClip? Clip => _clip;

    public float VolumeScale => _volumeScale;

    public float PitchScale => _pitchScale;

    public bool IsPlaying => _sound is not null;

    public bool IsSet => EngineObject.IsAlive(_clip);

    public void Play()
    {
        if (!IsSet) return;
        // A plain pitch of 1 needs no pitch argument, so it takes the one-shot path.
        if (IsUnitPitch(_pitchScale) && !_isRandomizePitch)
        {
            AudioPlayer.PlayOneShot(_clip, _volumeScale);
            return;
        }

        var pitch = _pitchScale;
        // The change is relative: pitch scale 2 with randomization 0.1 plays between 1.8 and 2.2.
        if (_isRandomizePitch) pitch *= 1f + EngineRandom.Range(-_pitchRandomization, _pitchRandomization);
        AudioPlayer.Play(_clip, _volumeScale, pitch);
    }

    public void PlayLooped()
    {
        // A second call while the loop is held is ignored, which keeps the only handle that can
        // stop it.
        if (_sound is not null || !IsSet) return;
        _sound = AudioPlayer.PlayLooped(_clip, _volumeScale);
    }

    public void SetPitch(float value)
    {
        if (_sound is not null) _sound.Pitch = value;
    }

    public void Stop()
    {
        _sound?.Stop();
        _sound = null;
    }

    private static bool IsUnitPitch(float pitch) => MathF.Abs(pitch - 1f) <= 1e-6f;
}

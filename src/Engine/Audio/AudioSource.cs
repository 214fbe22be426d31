/*
 * Plays clips through AudioPlayer from the place of its object. Play keeps one voice in Handle,
 * which LateUpdate refreshes every frame from the public fields and the current listener, while
 * PlayOneShot starts voices it does not keep.
 */
using System.Numerics;

namespace Shardworld.Engine.Audio;

/// <summary>
/// A sound at a place. Spatial sources fade linearly to silence at <see cref="MaxDistance"/>
/// from the listener and pan by the side they are on.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool PlayOnAwake;
    public bool Spatial = true;
    public float MaxDistance = 30f;
    public int Priority = AudioPlayer.DefaultPriority;

    public SoundHandle? Handle { get; private set; }

    /// <summary>
    /// Handle stays set when a voice ends by itself, so its own state is asked too.
    /// </summary>
    public bool IsPlaying => Handle is { IsPlaying: true };

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        // Without this the old handle would be lost, and a looping voice could no longer be
        // stopped from here.
        Stop();
        Handle = AudioPlayer.Play(Clip, Volume, Pitch, Loop, Priority);
        ApplySpatial();
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        var h = AudioPlayer.Play(clip, Volume * volumeScale, Pitch, false, Priority);
        // Gain and pan are set this once; the voice does not follow later movement.
        if (h is not null && Spatial) SetSpatial(h);
    }

    public void Stop()
    {
        Handle?.Stop();
        Handle = null;
    }

    protected override void LateUpdate()
    {
        if (Handle is null) return;
        // Values set directly on Handle are replaced by the fields here.
        Handle.Volume = Volume;
        Handle.Pitch = Pitch;
        ApplySpatial();
    }

    /// <summary>
    /// Stops the kept voice only; one-shots play on.
    /// </summary>
    protected override void OnDisable() => Stop();

    private void ApplySpatial()
    {
        if (Handle is null) return;
        if (Spatial) SetSpatial(Handle);
        else
        {
            Handle.SpatialGain = 1f;
            Handle.Pan = 0f;
        }
    }

    private void SetSpatial(SoundHandle handle)
    {
        var listener = AudioListener.Current;
        // With no listener there is no distance to measure, so the sound plays centred without
        // attenuation.
        if (listener is null)
        {
            handle.SpatialGain = 1f;
            handle.Pan = 0f;
            return;
        }

        var (gain, pan) = Attenuate(Transform.Position, listener.Transform.Position, listener.Transform.Right, MaxDistance);
        handle.SpatialGain = gain;
        handle.Pan = pan;
    }

    /// <summary>Linear roll-off to silence at <paramref name="maxDistance"/>, and pan from the side of the listener's right.</summary>
    public static (float Gain, float Pan) Attenuate(Vector3 source, Vector3 listener, Vector3 listenerRight, float maxDistance)
    {
        // With the listener's right along x, an offset of (3, 0, 4) and a maximum of 30, the
        // distance is 5, the gain 1 - 5 / 30 = 0.83 and the pan 3 / 5 = 0.6. A source at the
        // listener's position has no direction and stays centred.
        var offset = source - listener;
        var distance = offset.Length();
        var gain = maxDistance <= 0f ? 0f : Math.Clamp(1f - distance / maxDistance, 0f, 1f);
        var pan = distance < 1e-5f ? 0f : Math.Clamp(Vector3.Dot(offset / distance, Vector3.Normalize(listenerRight)), -1f, 1f);
        return (gain, pan);
    }
}

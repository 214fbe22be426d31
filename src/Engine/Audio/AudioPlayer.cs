using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Audio;

/// <summary>
/// The sound player: one-shots, loops and a music voice, a global effects volume, fades, and a
/// voice limit by priority. Without an audio device (headless runs, CI) it logs once and every
/// call still keeps its state, so game logic behaves the same. Main thread only.
/// </summary>
public static class AudioPlayer
{
    public const int DefaultPriority = 128;

    private static readonly List<SoundHandle> Voices = [];
    private static readonly FrameHook Hook = new();
    private static IAudioBackend? _backend;
    private static bool _hooked;
    private static float _effectsVolume = 1f;

    static AudioPlayer() => EngineLoop.Resetting += Reset;

    /// <summary>How many effect voices may sound at once; music does not count.</summary>
    public static int MaxVoices { get; set; } = 32;

    /// <summary>Global volume of effects (not music), 0 to 1.</summary>
    public static float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>The background music voice, if any.</summary>
    public static SoundHandle? Music { get; private set; }

    public static IReadOnlyList<SoundHandle> PlayingVoices => Voices;

    /// <summary>Whether sounds reach a real device.</summary>
    public static bool HasDevice => Backend is RaylibAudioBackend;

    public static SoundHandle? PlayOneShot(AudioClip? clip, float volumeScale = 1f) => Play(clip, volumeScale, 1f);

    /// <summary>Plays a clip; null without a clip. When voices run out, the least important voice at or below this priority is stolen, else the new one starts stopped.</summary>
    public static SoundHandle? Play(AudioClip? clip, float volume, float pitch, bool loop = false, int priority = DefaultPriority)
    {
        MainThread.Check("AudioPlayer.Play");
        if (!EngineObject.IsAlive(clip)) return null;
        var handle = new SoundHandle(clip!, volume, pitch, loop, priority, isMusic: false);
        if (!MakeRoom(priority))
        {
            handle.MarkStopped();
            return handle;
        }

        return StartVoice(handle);
    }

    public static SoundHandle? PlayLooped(AudioClip? clip, float volume = 1f, float pitch = 1f, int priority = DefaultPriority) =>
        Play(clip, volume, pitch, loop: true, priority);

    /// <summary>Replaces the music voice with this clip.</summary>
    public static SoundHandle? PlayMusic(AudioClip? clip, float volume = 1f, bool loop = true)
    {
        MainThread.Check("AudioPlayer.PlayMusic");
        Music?.Stop();
        Music = null;
        if (!EngineObject.IsAlive(clip)) return null;
        Music = StartVoice(new SoundHandle(clip!, volume, 1f, loop, priority: 0, isMusic: true));
        return Music;
    }

    public static void StopAll()
    {
        MainThread.Check("AudioPlayer.StopAll");
        foreach (var v in Voices.ToArray()) v.Stop();
        Music = null;
    }

    private static SoundHandle StartVoice(SoundHandle handle)
    {
        EnsureHooked();
        if (!Backend.Start(handle))
        {
            handle.MarkStopped();
            return handle;
        }

        Voices.Add(handle);
        return handle;
    }

    private static bool MakeRoom(int priority)
    {
        var count = 0;
        SoundHandle? weakest = null;
        foreach (var v in Voices)
        {
            if (v.IsMusic) continue;
            count++;
            if (weakest is null || v.Priority > weakest.Priority) weakest = v;
        }

        if (count < MaxVoices) return true;
        if (weakest is null || weakest.Priority < priority) return false;
        weakest.Stop();
        return true;
    }

    internal static void Release(SoundHandle handle)
    {
        Voices.Remove(handle);
        _backend?.Stop(handle);
        if (ReferenceEquals(Music, handle)) Music = null;
    }

    internal static void Forget(AudioClip clip)
    {
        foreach (var v in Voices.ToArray())
        {
            if (ReferenceEquals(v.Clip, clip)) v.Stop();
        }

        _backend?.Forget(clip);
    }

    /// <summary>Advances fades and playback; the frame loop calls it with the unscaled delta.</summary>
    public static void Update(float unscaledDelta)
    {
        MainThread.Check("AudioPlayer.Update");
        var backend = Backend;
        for (var i = Voices.Count - 1; i >= 0; i--)
        {
            var v = Voices[i];
            var alive = v.Advance(unscaledDelta) && backend.IsAlive(v);
            if (alive) backend.Apply(v);
            else v.Stop();
        }
    }

    private static IAudioBackend Backend
    {
        get
        {
            if (_backend is not null) return _backend;
            if (!Application.IsHeadless) _backend = RaylibAudioBackend.TryOpen();
            if (_backend is null)
            {
                if (!Application.IsHeadless) Debug.LogError("No audio device: sounds are silent");
                _backend = new NullAudioBackend();
            }

            return _backend;
        }
    }

    private static void EnsureHooked()
    {
        if (_hooked) return;
        _hooked = true;
        EngineLoop.AddFrameHook(Hook, order: 100);
    }

    /// <summary>Closes the device and forgets every voice.</summary>
    public static void Shutdown()
    {
        MainThread.Check("AudioPlayer.Shutdown");
        Voices.Clear();
        Music = null;
        _backend?.Shutdown();
        _backend = null;
    }

    private static void Reset()
    {
        Voices.Clear();
        Music = null;
        _hooked = false;
        _effectsVolume = 1f;
        MaxVoices = 32;
        if (_backend is NullAudioBackend) _backend = null;
    }

    private sealed class FrameHook : IFrameHook
    {
        public void OnFrame(FramePhase phase)
        {
            if (phase == FramePhase.LateUpdate) Update(Time.UnscaledDeltaTime);
        }
    }
}

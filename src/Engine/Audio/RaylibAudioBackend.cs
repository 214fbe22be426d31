/*
 * Plays voices on the device by loading each clip once as a base sound and giving every voice its
 * own alias of it. Start stores the alias under a number that it writes to the handle, and Apply,
 * IsAlive and Stop find it again by that number. Aliases share the base sound's samples, so they
 * must be unloaded before it.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shardworld.Engine.Audio;

/// <summary>Voices on the audio device through Raylib: one sound per clip, one alias per playing voice.</summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Sound> _voices = [];
    /// <summary>
    /// Incremented before use, so numbers start at 1 and never match the -1 of a handle that was
    /// not started.
    /// </summary>
    private int _nextVoice;

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the device; null when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            Hosting.RaylibLog.Route();
            if (!Raylib.IsAudioDeviceReady()) Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A missing native library counts as having no device.
            return null;
        }
    }

    public bool Start(SoundHandle handle)
    {
        var baseSound = SoundOf(handle.Clip);
        // An empty clip has no frames to play, so no alias is made.
        if (baseSound.FrameCount == 0) return false;
        var voice = Raylib.LoadSoundAlias(baseSound);
        handle.Voice = ++_nextVoice;
        _voices[handle.Voice] = voice;
        // Applied before playing, so that the first audible samples already have the right volume,
        // pitch and pan.
        Apply(handle);
        Raylib.PlaySound(voice);
        return true;
    }

    public void Apply(SoundHandle handle)
    {
        if (!_voices.TryGetValue(handle.Voice, out var voice)) return;
        Raylib.SetSoundVolume(voice, handle.EffectiveVolume);
        // The floor keeps the pitch passed to the device above zero.
        Raylib.SetSoundPitch(voice, MathF.Max(0.01f, handle.Pitch));
        // the device's pan runs from 1 (left) through 0.5 (centre) to 0 (right)
        Raylib.SetSoundPan(voice, 0.5f - Math.Clamp(handle.Pan, -1f, 1f) * 0.5f);
    }

    public bool IsAlive(SoundHandle handle)
    {
        if (!_voices.TryGetValue(handle.Voice, out var voice)) return false;
        if (Raylib.IsSoundPlaying(voice)) return true;
        if (!handle.Loop) return false;
        // The alias does not loop by itself; a looping voice found finished is started again.
        Raylib.PlaySound(voice);
        return true;
    }

    public void Stop(SoundHandle handle)
    {
        // Removing the entry first makes a second call for the same voice do nothing.
        if (!_voices.Remove(handle.Voice, out var voice)) return;
        Raylib.StopSound(voice);
        Raylib.UnloadSoundAlias(voice);
    }

    public void Forget(AudioClip clip)
    {
        // The clip's voices must be stopped by now; AudioPlayer.Forget does that before calling
        // here.
        if (_sounds.Remove(clip, out var sound)) Raylib.UnloadSound(sound);
    }

    public void Shutdown()
    {
        // Aliases go before the sounds they share samples with, and the device closes last.
        foreach (var voice in _voices.Values) Raylib.UnloadSoundAlias(voice);
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _voices.Clear();
        _sounds.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        var bytes = (nuint)(clip.Samples.Length * sizeof(float));
        // At least four bytes are allocated, so an empty clip gets a real buffer too.
        var data = NativeMemory.Alloc(Math.Max(bytes, 4));
        try
        {
            clip.Samples.AsSpan().CopyTo(new Span<float>(data, clip.Samples.Length));
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // the first field counts frames
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            // The sound holds its own converted copy by now, so the buffer can go.
            NativeMemory.Free(data);
        }

        _sounds[clip] = sound;
        return sound;
    }
}

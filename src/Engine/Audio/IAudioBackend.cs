namespace Shardworld.Engine.Audio;

/// <summary>Where voices really sound: the audio device, or nowhere.</summary>
internal interface IAudioBackend
{
    /// <summary>Starts the voice on the device; false if the device cannot play it.</summary>
    bool Start(SoundHandle handle);

    /// <summary>Pushes the handle's volume, pitch and pan to the device.</summary>
    void Apply(SoundHandle handle);

    /// <summary>Whether the device still plays a non-looping voice; a looping one is restarted here.</summary>
    bool IsAlive(SoundHandle handle);

    void Stop(SoundHandle handle);

    void Forget(AudioClip clip);

    void Shutdown();
}

/// <summary>No device: voices keep their state and time, and nothing is heard.</summary>
internal sealed class NullAudioBackend : IAudioBackend
{
    public bool Start(SoundHandle handle) => true;

    public void Apply(SoundHandle handle) { }

    public bool IsAlive(SoundHandle handle) => true;

    public void Stop(SoundHandle handle) { }

    public void Forget(AudioClip clip) { }

    public void Shutdown() { }
}

using Shardworld.Engine;
using Shardworld.Engine.Audio;

namespace Shardworld.Desktop;

/// <summary>Plays its clip when the key goes down (and on a click), so the sound path can be heard.</summary>
public sealed class KeySound : Behaviour
{
    public AudioClip? Clip;
    public KeyCode Key = KeyCode.Space;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key) || Input.GetMouseButtonDown(0)) AudioPlayer.PlayOneShot(Clip);
    }
}

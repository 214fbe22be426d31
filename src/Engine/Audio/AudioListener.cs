namespace Shardworld.Engine.Audio;

/// <summary>The ears of 3D sound; the most recently enabled listener is the one used.</summary>
public sealed class AudioListener : Behaviour
{
    public static AudioListener? Current { get; private set; }

    protected override void OnEnable() => Current = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }
}

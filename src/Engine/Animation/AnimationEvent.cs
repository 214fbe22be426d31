namespace Shardworld.Engine.Animation;

/// <summary>
/// A call made when playback passes a time of a clip: the method of that name on the animated
/// object's behaviours, with no argument or with <see cref="Argument"/> read as the method's
/// parameter (a string, int or float), or with the event itself.
/// </summary>
public sealed class AnimationEvent
{
    public float Time;

    public string Method = string.Empty;

    public string? Argument;
}

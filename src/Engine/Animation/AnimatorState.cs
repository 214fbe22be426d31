namespace Shardworld.Engine.Animation;

/// <summary>A state of a layer: a clip played at a speed, and the transitions leaving it.</summary>
public sealed class AnimatorState
{
    public string Name = string.Empty;

    public AnimationClip? Clip;

    public float Speed = 1f;

    /// <summary>When set, a float parameter that multiplies <see cref="Speed"/>.</summary>
    public string? SpeedParameter;

    public AnimatorTransition[] Transitions = [];

    internal int SpeedParameterIndex = -1;

    internal int NameHash;

    internal int ClipIndex = -1;
}

namespace Shardworld.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A bool or trigger is on.</summary>
    If,

    /// <summary>A bool or trigger is off.</summary>
    IfNot,

    /// <summary>An int or float is above the threshold.</summary>
    Greater,

    /// <summary>An int or float is below the threshold.</summary>
    Less,

    /// <summary>An int equals the threshold.</summary>
    Equals,

    /// <summary>An int differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test a transition needs to pass.</summary>
public sealed class AnimatorCondition
{
    public string Parameter = string.Empty;

    public AnimatorConditionMode Mode;

    public float Threshold;

    internal int ParameterIndex = -1;
}

namespace Shardworld.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that the transition it lets through switches off again.</summary>
    Trigger,
}

/// <summary>A named value of an animator controller that its transitions test.</summary>
public sealed class AnimatorParameter
{
    public string Name = string.Empty;

    public AnimatorParameterType Type;

    /// <summary>The starting value: for bools and triggers, anything but 0 is on.</summary>
    public float Default;
}

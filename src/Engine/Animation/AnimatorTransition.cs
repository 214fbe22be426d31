namespace Shardworld.Engine.Animation;

/// <summary>A way from a state (or from any state) to another, taken when every condition holds.</summary>
public sealed class AnimatorTransition
{
    /// <summary>The name of the destination state in the same layer.</summary>
    public string To = string.Empty;

    public AnimatorCondition[] Conditions = [];

    /// <summary>When set, the transition waits until the state has played this fraction of its clip.</summary>
    public float? ExitTime;

    /// <summary>Seconds over which the destination fades in; 0 switches at once.</summary>
    public float Fade;

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool ToSelf = true;

    internal int Destination = -1;
}

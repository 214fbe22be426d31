namespace Shardworld.Engine.Animation;

/// <summary>A state machine whose pose overrides the layers below it by its weight.</summary>
public sealed class AnimatorLayer
{
    public string Name = string.Empty;

    /// <summary>Starting weight; the first layer always counts fully.</summary>
    public float Weight = 1f;

    /// <summary>The state the layer starts in; the first state when empty.</summary>
    public string DefaultState = string.Empty;

    public AnimatorState[] States = [];

    /// <summary>Transitions tried from whatever state the layer is in, before the state's own.</summary>
    public AnimatorTransition[] AnyState = [];

    internal int DefaultIndex;
}

using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.UI;

/// <summary>The tints of a selectable's states, multiplied by <see cref="ColorMultiplier"/>, and how long it takes to fade between them.</summary>
[Serializable]
public struct ColorBlock
{
    public Color NormalColor;
    public Color HighlightedColor;
    public Color PressedColor;
    public Color SelectedColor;
    public Color DisabledColor;
    public float ColorMultiplier;

    /// <summary>Seconds of unscaled time.</summary>
    public float FadeDuration;

    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f),
        SelectedColor = new Color(0.96f, 0.96f, 0.96f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };

    /// <summary>The colour of a state, before the multiplier.</summary>
    public readonly Color ColorOf(SelectionState state) => state switch
    {
        SelectionState.Normal => NormalColor,
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => Color.Black,
    };
}

/*
 * Overrides the button's state transition so that one colour fade goes to a whole set of graphics.
 * The set is collected once in Awake, so graphics added below the button later are not tinted.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.UI;

/// <summary>A button that tints every graphic on it and below it, in colour-tint mode only.</summary>
public sealed class CombiButton : Button
{
    /// <summary>
    /// Empty until Awake has run, so an earlier transition returns at once.
    /// </summary>
    private Graphic[] _targetGraphics = [];

    protected override void Awake()
    {
        base.Awake();
        _targetGraphics = GetComponentsInChildren<Graphic>(true);
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        if (_targetGraphics.Length == 0) return;
        var color = state switch
        {
            SelectionState.Normal => Colors.NormalColor,
            SelectionState.Highlighted => Colors.HighlightedColor,
            SelectionState.Pressed => Colors.PressedColor,
            SelectionState.Selected => Colors.SelectedColor,
            SelectionState.Disabled => Colors.DisabledColor,
            _ => new Color(0f, 0f, 0f, 1f),
        };
        // Checked before the transition mode, so an inactive button neither fades nor logs the
        // error.
        if (!SceneObject.ActiveInHierarchy) return;
        if (Transition != SelectableTransition.ColorTint)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.UI, this, "CombiButton supports only color tint mode: {0}", Name);
            return;
        }

        // An instant change is the same fade with a duration of zero.
        var target = color * Colors.ColorMultiplier;
        foreach (var graphic in _targetGraphics) graphic.CrossFadeColor(target, instant ? 0f : Colors.FadeDuration, true, true);
    }
}

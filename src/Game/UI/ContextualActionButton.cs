/*
 * Puts one contextual action on a button and passes its clicks on. SetData applies the icon and
 * tints, stores the action, then asks the tutorial service whether that action still needs a hint.
 * The two flags remember what is currently shown, so repeated calls drive the hint only on a
 * change. OnButtonPressed reads the same state, so SetData has to run before a click carries a
 * meaningful Action.
 */
using Shardworld.Engine;
using Shardworld.Engine.Animation;
using Shardworld.Engine.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.UI;

/// <summary>One contextual action's HUD button: icon, tints and an optional tutorial hint.</summary>
public sealed class ContextualActionButton : Behaviour
{
    [Authored] private Image? _imgIcon = null;
    [Authored] private Image? _imgBackground = null;
    [Authored] private Animation? _anim = null;
    [Authored] private RectTransform? _pointerAnimationAnchor = null;
    [Authored] private RectTransform? _pointerAnimationTemplate = null;
    private TutorialPointerHint? _hint;
    private bool _isShowingTutorial;
    private bool _isShowingHighlight;

    public event Action<ContextualActionButton>? OnClicked;

    public EContextualAction Action { get; private set; }

    /// <summary>
    /// Built on first use, so a button that shows neither pointer nor highlight creates no hint
    /// object.
    /// </summary>
    private TutorialPointerHint Hint => _hint ??= new TutorialPointerHint(_anim, _pointerAnimationAnchor, _pointerAnimationTemplate);

    public void SetData(ContextualActionButtonData data, EContextualAction action)
    {
        if (_imgIcon != null)
        {
            _imgIcon!.Sprite = data.Icon;
            _imgIcon.Color = data.IconTint;
        }

        if (data.IsOverrideBackground && _imgBackground != null) _imgBackground!.Color = data.BackgroundTint;
        Action = action;
        // Without a tutorial service the pointer and highlight stay as they were; the look and
        // action above are already applied.
        if (!GameEntityContext.IsInitialized || GameEntityContext.Instance?.TutorialService is not { } tutorials) return;
        var isShowing = tutorials.ShouldShowContextualActionTutorial(action);
        // The highlight can run without the pointer: with no tutorial due but
        // IsAlwaysPlayAnimation set, isShowing is false and highlight is true.
        var highlight = isShowing || data.IsAlwaysPlayAnimation;
        if (isShowing != _isShowingTutorial)
        {
            _isShowingTutorial = isShowing;
            if (isShowing) Hint.ShowPointer();
            else Hint.HidePointer();
        }

        if (highlight == _isShowingHighlight) return;
        _isShowingHighlight = highlight;
        Hint.SetHighlight(highlight);
    }

    /// <summary>The button's click: reports a showing hint as seen, then raises <see cref="OnClicked"/>.</summary>
    public void OnButtonPressed()
    {
        if (_isShowingTutorial && GameEntityContext.IsInitialized) GameEntityContext.Instance?.TutorialService?.ReportContextualActionTutorialShown(Action);
        OnClicked?.Invoke(this);
    }
}

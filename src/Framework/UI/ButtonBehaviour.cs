/*
 * Answers pointer presses and clicks on the control that Awake finds beside it. Each handler
 * resolves the profile from the mode, then branches on whether the control is interactable at that
 * moment: one branch plays the normal clip and vibrates, the other only plays the disabled clip. A
 * missing profile or clip silences the sound but not the vibration.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Framework.Sound;

namespace Shardworld.Framework.UI;

/// <summary>Press and release sounds and vibrations of the button or toggle on the same scene object.</summary>
public sealed class ButtonBehaviour : Behaviour, IPointerDownHandler, IPointerClickHandler
{
    [Authored] internal ButtonBehaviourMode _mode;
    [Authored] internal ButtonBehaviourProfile? _overrideProfile;

    [Inject] private CorvelSoundService _soundService = null!;
    [Inject] private IVibrationsService _vibrationService = null!;
    private Selectable? _selectable;

    public void OnPointerDown(PointerEventData eventData)
    {
        var profile = Profile;
        if (IsInteractable)
        {
            profile?.PressedSound?.Play();
            _vibrationService.VibrateButtonPress();
        }
        else
        {
            profile?.PressedSoundDisabled?.Play();
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        var profile = Profile;
        if (IsInteractable)
        {
            profile?.ReleasedSound?.Play();
            _vibrationService.VibrateButtonRelease();
        }
        else
        {
            profile?.ReleasedSoundDisabled?.Play();
        }
    }

    protected override void Awake()
    {
        _selectable = GetComponent<Selectable>();
        if (_selectable is not null) _selectable.Navigation = NavigationMode.None;
    }

    /// <summary>
    /// Asked afresh for each event, since the control can be disabled or destroyed after Awake.
    /// Without a control, events take the disabled branch.
    /// </summary>
    private bool IsInteractable => _selectable is { IsDestroyed: false } selectable && selectable.IsInteractable();

    private ButtonBehaviourProfile? Profile => _mode switch
    {
        ButtonBehaviourMode.Standard => _soundService.StandardButtonProfile,
        ButtonBehaviourMode.Override => _overrideProfile,
        _ => null,
    };
}

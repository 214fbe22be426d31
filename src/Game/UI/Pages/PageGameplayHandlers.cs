/*
 * Gives other code access to the widgets used during play through read-only properties over
 * authored references. The page adds no behaviour of its own: callers fetch a widget and drive it
 * directly, and must allow for null where nothing was assigned.
 */
using Shardworld.Engine;
using Shardworld.Framework.UI;
using Shardworld.Game.UI.Widgets;

namespace Shardworld.Game.UI.Pages;

/// <summary>The page shown during play; it hands out its tutorial widgets, contextual action buttons and weapon selector.</summary>
public sealed class PageGameplayHandlers : UIPage
{
    [Authored] internal HealthBarComponent? _healthBarComponent;
    [Authored] internal TutorialSwipe4DirectionsComponent? _tutorial;
    /// <summary>
    /// Has the same type as the field above, so the compiler would not notice if the two were
    /// swapped; the authored assignment alone tells them apart.
    /// </summary>
    [Authored] internal TutorialSwipe4DirectionsComponent? _tutorial1Direction;
    [Authored] internal FadeGroupComponent? _tutorialFreeMove;
    [Authored] internal TutorialTapToShoot? _tutorialTapToShoot;
    [Authored] internal ContextualActionsContainer? _contextualActionsContainer;
    [Authored] internal WeaponHUDSelector? _weaponSelector;

    public override PageType Type => PageType.Window;

    public override EUILayer Layer => EUILayer.Basic;

    public HealthBarComponent? HealthBarComponent => _healthBarComponent;

    public TutorialSwipe4DirectionsComponent? Tutorial => _tutorial;

    public TutorialSwipe4DirectionsComponent? Tutorial1Direction => _tutorial1Direction;

    public FadeGroupComponent? TutorialFreeMove => _tutorialFreeMove;

    public TutorialTapToShoot? TutorialTapToShoot => _tutorialTapToShoot;

    public ContextualActionsContainer? ContextualActionsContainer => _contextualActionsContainer;

    public WeaponHUDSelector? WeaponSelector => _weaponSelector;
}

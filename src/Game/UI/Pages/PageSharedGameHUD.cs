/*
 * Exposes the stage widgets of the shared layer, such as counters, timer, progress and joysticks,
 * as read-only properties. It sits on EUILayer.Shared rather than Basic and holds no state beyond
 * its authored references. Callers update the widgets themselves and must handle null for one that
 * was not assigned.
 */
using Shardworld.Engine;
using Shardworld.Framework.UI;
using Shardworld.Game.UI.Widgets;

namespace Shardworld.Game.UI.Pages;

/// <summary>The stage widgets on the shared layer; it stays open while the basic pages come and go.</summary>
public sealed class PageSharedGameHUD : UIPage
{
    [Authored] internal RestartButtonComponent? _restartButtonComponent;
    [Authored] internal StageCoinsCounterComponent? _stageCoinsCounterComponent;
    [Authored] internal VirtualCurrencyCounterComponent? _gemsCounterComponent;
    [Authored] internal StageTimerComponent? _stageTimerComponent;
    [Authored] internal StageProgressComponent? _stageProgressComponent;
    [Authored] internal JoystickView? _joystickView;
    /// <summary>
    /// A second joystick of the same type as the one above; nothing here chooses between them, so
    /// the caller decides which to use.
    /// </summary>
    [Authored] internal JoystickView? _joystickViewMinimal;

    public override PageType Type => PageType.Window;

    public override EUILayer Layer => EUILayer.Shared;

    public RestartButtonComponent? RestartButtonComponent => _restartButtonComponent;

    public StageCoinsCounterComponent? StageCoinsCounterComponent => _stageCoinsCounterComponent;

    public VirtualCurrencyCounterComponent? GemsCounterComponent => _gemsCounterComponent;

    public StageTimerComponent? StageTimerComponent => _stageTimerComponent;

    public StageProgressComponent? StageProgressComponent => _stageProgressComponent;

    public JoystickView? JoystickView => _joystickView;

    public JoystickView? JoystickViewMinimal => _joystickViewMinimal;
}

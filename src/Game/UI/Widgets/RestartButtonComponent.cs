/*
 * Forwards the authored button's clicks to OnClicked; the listener is added in InitInternal and
 * removed in OnReleaseResources through the same stored delegate, and a click without subscribers
 * does nothing.
 */
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Game.UI.Widgets;

/// <summary>The HUD's restart button; its clicks are raised as <see cref="OnClicked"/>.</summary>
public sealed class RestartButtonComponent : FadeGroupComponent
{
    [Authored] internal Button? _button;

    private readonly Action _dOnButtonClicked;

    public RestartButtonComponent() => _dOnButtonClicked = () => OnClicked?.Invoke();

    public event Action? OnClicked;

    protected override void InitInternal() => _button?.OnClick.AddListener(_dOnButtonClicked);

    protected override void OnReleaseResources()
    {
        _button?.OnClick.RemoveListener(_dOnButtonClicked);
        base.OnReleaseResources();
    }
}

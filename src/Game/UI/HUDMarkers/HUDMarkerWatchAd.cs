/*
 * Turns a click on the authored button into an OnAction event carrying WatchAd, through a listener
 * added in Awake.
 */
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.UI.HUDMarkers;

/// <summary>A marker's watch-an-advertisement button.</summary>
public sealed class HUDMarkerWatchAd : Behaviour
{
    public enum EAction
    {
        WatchAd = 0,
    }

    [Authored] internal Button? _button;

    public event Action<EAction>? OnAction;

    protected override void Awake() => _button?.OnClick.AddListener(() => OnAction?.Invoke(EAction.WatchAd));
}

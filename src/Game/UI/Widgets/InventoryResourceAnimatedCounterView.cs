/*
 * Shows the count of one inventory resource and follows its changes while the component is
 * enabled. SetData chooses the resource, Follow and StopFollowing pair the subscription through
 * _isFollowing, and in manual mode change events are ignored so that a caller can set the number.
 */
using Shardworld.Engine;
using Shardworld.Framework.UI;
using Shardworld.Game.Inventory;

namespace Shardworld.Game.UI.Widgets;

/// <summary>A counter bound to one inventory resource, showing its count as it changes.</summary>
public sealed class InventoryResourceAnimatedCounterView : FadeGroupComponent
{
    [Authored] internal AnimatedTextCounterComponent? _text;

    private readonly Action<InventoryItemResource.CountChangedEventArgs> _dOnChanged;
    private InventoryItemResource? _resource;
    private bool _isManualMode;
    private bool _isFollowing;

    public InventoryResourceAnimatedCounterView() => _dOnChanged = OnChanged;

    public void SetData(InventoryItemResource resource)
    {
        if (ReferenceEquals(resource, _resource)) return;
        StopFollowing();
        _resource = resource;
        // When inactive, the subscription waits for OnEnable.
        if (IsActiveAndEnabled) Follow();
    }

    public void SetManualMode(bool isManualMode, bool isImmediate)
    {
        if (isManualMode == _isManualMode) return;
        _isManualMode = isManualMode;
        // Leaving manual mode catches up with the changes ignored meanwhile; entering it leaves
        // the number as it is.
        if (!isManualMode && _resource is not null) SetCount(_resource.Count, isImmediate);
    }

    public void SetCount(int count, bool isImmediate)
    {
        if (_text is null) return;
        if (isImmediate) _text.SetImmidiate(count);
        else _text.Set(count);
    }

    public void SetManualCount(int count, bool isImmediate) => SetCount(count, isImmediate);

    protected override void OnEnable() => Follow();

    protected override void OnDisable() => StopFollowing();

    private void Follow()
    {
        if (_resource is null || _isFollowing) return;
        _isFollowing = true;
        SetCount(_resource.Count, true);
        _resource.OnChanged += _dOnChanged;
    }

    private void StopFollowing()
    {
        if (!_isFollowing) return;
        _isFollowing = false;
        // _isFollowing is set only with a resource present, and SetData calls this before
        // replacing the field, so the handler leaves the resource it was added to.
        _resource!.OnChanged -= _dOnChanged;
    }

    private void OnChanged(InventoryItemResource.CountChangedEventArgs args)
    {
        if (!_isManualMode) SetCount(args.Resource.Count, true);
    }
}

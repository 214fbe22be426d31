/*
 * Shows a resource amount on a label, formatted through a stack buffer. SetData drops the former
 * subscription, then either writes the collected amount once or subscribes to the live one; both
 * ways lead to OnAmountChanged, which rewrites the label when the whole number differs.
 */
using System.Globalization;
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.Services.ResourceCollection;

/// <summary>One resource in a resource list: its icon and its amount as a whole number.</summary>
public sealed class UIResourceView : Behaviour, IRankedResourceView
{
    [Authored] internal Image? _imgIcon;
    [Authored] internal TextLabel? _textAmount;

    private readonly Action<float> _dOnAmountChanged;
    /// <summary>
    /// The last whole number handled; starting at -1 lets a first amount of 0 reach the label.
    /// </summary>
    private int _previousAmount = -1;
    private bool _isSubscribed;

    public UIResourceView() => _dOnAmountChanged = OnAmountChanged;

    public PlanetResourceData? Resource { get; private set; }

    public int DiscoveryIdx { get; private set; }

    /// <summary>Binds the resource: a finalized view shows its collected amount once, a live one follows its amount.</summary>
    public void SetData(PlanetResourceData resource, int discoveryIdx, bool isDisplayFinalizedCollectedResource)
    {
        // Must come before Resource is replaced, since Unbind unsubscribes from the resource held
        // at that moment.
        Unbind();
        Resource = resource;
        if (_imgIcon is not null) _imgIcon.Sprite = resource.ResourceAsset.Icon;
        DiscoveryIdx = discoveryIdx;
        if (isDisplayFinalizedCollectedResource)
        {
            OnAmountChanged(resource.CollectedResource);
            return;
        }

        resource.ReactiveAmount.Subscribe(_dOnAmountChanged);
        _isSubscribed = true;
    }

    protected override void OnDestroy() => Unbind();

    private void Unbind()
    {
        if (_isSubscribed) Resource?.ReactiveAmount.Unsubscribe(_dOnAmountChanged);
        _isSubscribed = false;
    }

    private void OnAmountChanged(float amount)
    {
        // The cast drops the fraction: 12.9 gives 12, so a rise from 12.1 to 12.9 leaves the label
        // alone.
        var n = (int)amount;
        if (n == _previousAmount) return;
        _previousAmount = n;
        if (_textAmount is null) return;
        // Eleven characters fit the longest int, -2147483648.
        Span<char> digits = stackalloc char[11];
        n.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        _textAmount.SetText(digits[..length]);
    }
}

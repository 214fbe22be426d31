using Shardworld.Engine;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Game.UI.Widgets;

/// <summary>The pulsing hand hint: while shown the hand swells and settles endlessly; it can be moved to one of its target rects.</summary>
public sealed class ReleaseTutorialComponent : FadeGroupComponent
{
    [Authored] internal Image? _imgHand;
    [Authored] internal RectTransform[] _targetPositions = [];

    private readonly Action _dOnSequenceKilled;
    private Sequence? _seqHand;

    public ReleaseTutorialComponent() => _dOnSequenceKilled = () => _seqHand = null;

    public int MaxTargetPositions => _targetPositions.Length;

    /// <summary>Moves the hint to the anchored position of target <paramref name="idx"/>; other indices are ignored.</summary>
    public void SetTargetPositionIdx(int idx)
    {
        if ((uint)idx >= (uint)_targetPositions.Length || _targetPositions[idx] is not { } target) return;
        var rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        rect.AnchoredPosition = target.AnchoredPosition;
    }

    protected override void SetVisibleInternal(bool isVisible, bool immediate)
    {
        _seqHand?.Kill();
        if (!isVisible || _imgHand is null) return;
        var hand = _imgHand.Transform;
        _seqHand = Tween.Sequence()
            .Append(hand.DoScale(1.1f, 0.4f).SetEase(Ease.OutSine))
            .Append(hand.DoScale(1f, 0.3f).SetEase(Ease.InOutSine))
            .SetLoops(-1, LoopType.Yoyo)
            .SetLink(SceneObject)
            .OnKill(_dOnSequenceKilled);
    }
}

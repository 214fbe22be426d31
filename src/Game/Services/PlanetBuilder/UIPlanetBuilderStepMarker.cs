using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;

namespace Shardworld.Game.Services.PlanetBuilder;

/// <summary>One builder step on the progress bar: its reward's icon at the step's fraction of the bar, a checkmark once completed.</summary>
public sealed class UIPlanetBuilderStepMarker : Behaviour
{
    private const float PunchScale = 1.2f;
    private const float PunchDuration = 0.3f;

    [Authored] internal Image? _imgIcon;
    [Authored] internal Image? _imgBackground;
    [Authored] internal Vector2 _positionOffset;
    [Authored] internal float _backgroundAlphaFade = 0.4f;
    [Authored] internal Sprite? _spriteCoin;
    [Authored] internal Sprite? _spriteGem;
    [Authored] internal Sprite? _spriteCheckmark;

    private RectTransform? _tr;
    private Sequence? _seqComplete;

    public bool IsCompleted { get; private set; }

    public void SetData(Vector2 anchor, bool isCompleted, EBuilderRewardType rewardType)
    {
        var rect = Rect;
        if (rect is not null)
        {
            rect.AnchorMin = anchor;
            rect.AnchorMax = anchor;
            rect.AnchoredPosition = _positionOffset;
        }

        SetCompleted(isCompleted, false, rewardType, 0);
    }

    public void SetCompleted(bool isCompleted, bool isAnimate, EBuilderRewardType rewardType, int reward)
    {
        _seqComplete?.Kill();
        _seqComplete = null;
        IsCompleted = isCompleted;
        if (!isCompleted || !isAnimate)
        {
            if (_imgIcon is not null) _imgIcon.Sprite = isCompleted ? _spriteCheckmark : rewardType == EBuilderRewardType.Gem ? _spriteGem : _spriteCoin;
            SetBackgroundAlpha(isCompleted ? _backgroundAlphaFade : 1f);
            return;
        }

        var sequence = Tween.Sequence();
        sequence.Append(Transform.DoScale(PunchScale, PunchDuration));
        sequence.AppendCallback(() =>
        {
            if (_imgIcon is not null) _imgIcon.Sprite = _spriteCheckmark;
        });
        if (_imgBackground is not null) sequence.Insert(PunchDuration, _imgBackground.DoFade(_backgroundAlphaFade, PunchDuration));
        sequence.Insert(PunchDuration, Transform.DoScale(1f, PunchDuration));
        _seqComplete = sequence;
    }

    protected override void Awake() => _tr = GetComponent<RectTransform>();

    protected override void OnDestroy()
    {
        _seqComplete?.Kill();
        _seqComplete = null;
    }

    private RectTransform? Rect => _tr ??= GetComponent<RectTransform>();

    private void SetBackgroundAlpha(float alpha)
    {
        if (_imgBackground is not null) _imgBackground.Color = _imgBackground.Color with { A = alpha };
    }
}

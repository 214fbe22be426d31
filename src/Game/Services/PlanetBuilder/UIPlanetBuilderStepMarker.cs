/*
 * Switches a step marker between its pending and completed looks. SetData places it and sets the
 * look at once; a later SetCompleted can animate, starting the world effect, then running a tween
 * sequence that swaps the icon and sends the reward text through the FX service. One sequence is
 * kept at a time in _seqComplete, and it is killed before a new state is applied and on
 * destruction.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.FX;

namespace Shardworld.Game.Services.PlanetBuilder;

/// <summary>
/// One builder step on the progress bar: its reward's icon at the step's fraction of the bar, a
/// checkmark once completed; completing it in view plays its effect and flies its "+N" reward text.
/// </summary>
public sealed class UIPlanetBuilderStepMarker : Behaviour
{
    private const float PunchScale = 1.2f;
    private const float PunchDuration = 0.3f;
    private const float RewardTextDrop = 20f;
    private const float EffectDistance = 10f;

    [Authored] internal Image? _imgIcon;
    [Authored] internal Image? _imgBackground;
    [Authored] internal Transform? _fxTextAnchor;
    [Authored] internal FXConfigWrapper _fxCompletion = new();
    [Authored] internal FXConfigWrapper _fxCompletionGem = new();
    [Authored] internal Vector2 _fxScreenOffset;
    [Authored] internal Vector2 _positionOffset;
    [Authored] internal float _backgroundAlphaFade = 0.4f;
    [Authored] internal Sprite? _spriteCoin;
    [Authored] internal Sprite? _spriteGem;
    [Authored] internal Sprite? _spriteCheckmark;
    [Authored] internal FXConfigTextWrapper _fxTextReward = new();
    [Authored] internal FXConfigTextWrapper _fxTextRewardGem = new();

    private RectTransform? _tr;
    private Sequence? _seqComplete;

    public bool IsCompleted { get; private set; }

    public void SetData(Vector2 anchor, bool isCompleted, EBuilderRewardType rewardType)
    {
        var rect = Rect;
        if (rect is not null)
        {
            // Equal minimum and maximum anchors pin the marker to one point of its parent: an
            // anchor of (0.25, 0) is a quarter of the way along, plus the offset.
            rect.AnchorMin = anchor;
            rect.AnchorMax = anchor;
            rect.AnchoredPosition = _positionOffset;
        }

        SetCompleted(isCompleted, false, rewardType, 0);
    }

    /// <summary>
    /// Animation needs both flags; an uncompleted marker or a quiet update gets its icon and
    /// background at once and returns. A reward of 0 leaves out the text.
    /// </summary>
    public void SetCompleted(bool isCompleted, bool isAnimate, EBuilderRewardType rewardType, int reward)
    {
        // A running sequence would otherwise still swap in the checkmark after this call set
        // another state.
        _seqComplete?.Kill();
        _seqComplete = null;
        IsCompleted = isCompleted;
        if (!isCompleted || !isAnimate)
        {
            if (_imgIcon is not null) _imgIcon.Sprite = isCompleted ? _spriteCheckmark : rewardType == EBuilderRewardType.Gem ? _spriteGem : _spriteCoin;
            SetBackgroundAlpha(isCompleted ? _backgroundAlphaFade : 1f);
            return;
        }

        PlayCompletionEffect(rewardType);
        var sequence = Tween.Sequence();
        sequence.Append(Transform.DoScale(PunchScale, PunchDuration));
        if (reward > 0) sequence.InsertCallback(PunchDuration, () => PlayRewardText(rewardType, reward));
        // Appended while the sequence ends at 0.3, so the icon changes at the top of the punch;
        // fade and shrink then run from 0.3 to 0.6.
        sequence.AppendCallback(() =>
        {
            if (_imgIcon is not null) _imgIcon.Sprite = _spriteCheckmark;
        });
        if (_imgBackground is not null) sequence.Insert(PunchDuration, _imgBackground.DoFade(_backgroundAlphaFade, PunchDuration));
        sequence.Insert(PunchDuration, Transform.DoScale(1f, PunchDuration));
        _seqComplete = sequence;
    }

    protected override void Awake() => _tr = GetComponent<RectTransform>();

    // the effect stands in the world just behind the marker's place on the screen
    private void PlayCompletionEffect(EBuilderRewardType rewardType)
    {
        var effect = rewardType == EBuilderRewardType.Gem ? _fxCompletionGem : _fxCompletion;
        var context = GameEntityContext.Instance;
        if (!effect.IsSet || context?.FXService is not { } fx || context.CameraBehaviour?.Camera is not { } camera) return;
        var screen = new Vector2(Transform.Position.X, Transform.Position.Y) + _fxScreenOffset;
        // The depth is the near plane plus 10, so a near plane of 0.3 places the effect 10.3 from
        // the camera.
        var world = camera.ScreenToWorldPoint(new Vector3(screen, camera.NearClipPlane + EffectDistance));
        fx.PlayEffect(effect.Config, null, world, Quaternion.Identity, 1f);
    }

    private void PlayRewardText(EBuilderRewardType rewardType, int reward)
    {
        var fx = GameEntityContext.Instance?.FXService;
        if (fx is null) return;
        var config = (rewardType == EBuilderRewardType.Gem ? _fxTextRewardGem : _fxTextReward).Config;
        // Without an anchor the marker's own position is used; the text ends 20 lower than it
        // starts.
        var start = (_fxTextAnchor ?? Transform).Position;
        fx.PlayEffect(config, "+" + reward.ToString(System.Globalization.CultureInfo.InvariantCulture), null, start, start - new Vector3(0f, RewardTextDrop, 0f), Quaternion.Identity);
    }

    protected override void OnDestroy()
    {
        _seqComplete?.Kill();
        _seqComplete = null;
    }

    /// <summary>
    /// Looks the transform up on demand, so SetData also works before Awake has filled the field.
    /// </summary>
    private RectTransform? Rect => _tr ??= GetComponent<RectTransform>();

    private void SetBackgroundAlpha(float alpha)
    {
        if (_imgBackground is not null) _imgBackground.Color = _imgBackground.Color with { A = alpha };
    }
}

using System.Globalization;
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Game.UI.Widgets;

/// <summary>
/// The half-wheel that offers to multiply a reward: a needle sweeps over one sector per tier and the
/// label shows the reward times the tier under it.
/// </summary>
public sealed class RewardedMultiplierBar : FadeGroupComponent
{
    private static readonly Func<float> Zero = static () => 0f;

    public enum EAction
    {
        WatchAd = 0,
        Skip = 1,
    }

    /// <summary>One sector of the wheel.</summary>
    [Serializable]
    public sealed class MultiplierTier
    {
        public float Multiplier = 1f;
        public Color Color = Color.White;
        public float RelativeSize = 1f;
        public float RelativeFontSize;
    }

    [Authored] internal RectTransform? _pointer;
    [Authored] internal RewardedMultiplierSector? _sectorTemplate;
    [Authored] internal RectTransform? _sectorsRoot;
    [Authored] internal TextLabel? _textValue;
    [Authored] internal MultiplierTier[] _tiers = [];
    [Authored] internal float _rotationDuration = 2f;
    [Authored] internal Button? _btnWatchAd;
    [Authored] internal Button? _btnSkip;

    private readonly Action<float> _dOnSweep;
    private readonly Action _dOnSweepKilled;
    private float[] _cumulativeSizes = [];
    private float _baseAmount = 100f;
    private Tween? _tweenerRotate;
    private bool _isPaused;
    private int _previousSector = -1;
    private float _lastAngleNorm;

    // a half turn about the view axis, w being the single-precision cosine of 90 degrees
    private Quaternion _rotation = new(0f, 0f, 1f, -4.371139e-8f);

    public RewardedMultiplierBar()
    {
        _dOnSweep = OnSweep;
        _dOnSweepKilled = () => _tweenerRotate = null;
    }

    public event Action<EAction, float>? OnAction;

    /// <summary>The needle's position, 0 at rest to 1 at the far end.</summary>
    public float NeedlePosition => _lastAngleNorm;

    /// <summary>The tier index under the needle.</summary>
    public int CurrentTier => TierAt(_lastAngleNorm);

    /// <summary>The normalized end of each tier's sector, built with the wheel.</summary>
    public IReadOnlyList<float> CumulativeSizes => _cumulativeSizes;

    /// <summary>
    /// The reward times the multiplier as the label shows it: the product in double precision, rounded
    /// to 4 decimals, then rounded up. Pay from this, so that the player gets what was shown.
    /// </summary>
    public static int GetShownAmount(float baseAmount, float multiplier) =>
        (int)Math.Ceiling(Math.Round((double)baseAmount * multiplier, 4, MidpointRounding.ToEven));

    /// <summary>The stored base amount times <paramref name="multiplier"/>, as the label shows it.</summary>
    public int GetShownAmount(float multiplier) => GetShownAmount(_baseAmount, multiplier);

    public void SetData(int baseAmount)
    {
        _baseAmount = baseAmount;
        if (_previousSector >= 0 && _previousSector < _tiers.Length) ShowValue(_previousSector);
    }

    public void SetPaused(bool isPaused)
    {
        _isPaused = isPaused;
        if (_tweenerRotate is null) return;
        if (isPaused) _tweenerRotate.Pause();
        else _tweenerRotate.Play();
    }

    protected override void Awake()
    {
        _btnWatchAd?.OnClick.AddListener(OnWatchAdClicked);
        _btnSkip?.OnClick.AddListener(OnSkipClicked);
        base.Awake();
    }

    protected override void InitInternal()
    {
        var total = 0f;
        foreach (var tier in _tiers) total += tier.RelativeSize;
        _cumulativeSizes = new float[_tiers.Length];
        var start = 0f;
        for (var i = 0; i < _tiers.Length; i++)
        {
            var size = total > 0f ? _tiers[i].RelativeSize / total : 0f;
            _cumulativeSizes[i] = start + size;
            if (_sectorTemplate is not null && _sectorsRoot is not null) Instantiate(_sectorTemplate, _sectorsRoot.Transform).SetData(start, size, _tiers[i]);
            start += size;
        }
    }

    protected override void SetVisibleInternal(bool isVisible, bool immediate)
    {
        _tweenerRotate?.Kill();
        if (!isVisible) return;
        OnSweep(0f);
        _tweenerRotate = TweenManager.Default.To(Zero, _dOnSweep, 1f, _rotationDuration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .SetLink(SceneObject).OnKill(_dOnSweepKilled);
        if (_isPaused) _tweenerRotate.Pause();
    }

    protected override void OnReleaseResources()
    {
        _tweenerRotate?.Kill();
        base.OnReleaseResources();
    }

    // the label is refreshed on every tier change and when the sweep starts, so it never shows a stale amount
    private void OnSweep(float t)
    {
        _lastAngleNorm = t;
        if (_pointer is not null) _pointer.Transform.LocalRotation = Quaternion.Slerp(Quaternion.Identity, _rotation, t);
        var tier = CurrentTier;
        if (tier == _previousSector && t > 0f) return;
        _previousSector = tier;
        ShowValue(tier);
    }

    private void ShowValue(int tier)
    {
        if (_textValue is not null && tier >= 0) _textValue.Text = GetShownAmount(_tiers[tier].Multiplier).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The first tier whose end a needle at <paramref name="position"/> has not passed; past every end (a sum short of 1), the nearer end's tier.</summary>
    internal int TierAt(float position)
    {
        for (var i = 0; i < _cumulativeSizes.Length; i++)
        {
            if (position <= _cumulativeSizes[i]) return i;
        }

        if (_tiers.Length == 0) return -1;
        return position > 0.5f ? _tiers.Length - 1 : 0;
    }

    private void OnWatchAdClicked()
    {
        var tier = CurrentTier;
        OnAction?.Invoke(EAction.WatchAd, tier >= 0 ? _tiers[tier].Multiplier : 1f);
    }

    private void OnSkipClicked() => OnAction?.Invoke(EAction.Skip, 0f);
}

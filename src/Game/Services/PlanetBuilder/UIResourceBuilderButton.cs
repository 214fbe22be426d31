/*
 * Links one resource to a button of the builder page. Activate binds the resource and follows its
 * amount; pointer down and up fire the start and stop signals, which PlanetBuilderService handles,
 * so the button itself changes no amounts. OnAmountChanged draws the amount, whether it comes from
 * the subscription or from the countdown in AnimateToZero, and Deactivate ends the binding.
 */
using System.Globalization;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Game.Services.ResourceCollection;

namespace Shardworld.Game.Services.PlanetBuilder;

/// <summary>
/// A builder button: invests its resource while held, shows the amount left on its label and
/// slider, and dims once nothing whole is left.
/// </summary>
public sealed class UIResourceBuilderButton : Behaviour, IRankedResourceView, IPointerDownHandler, IPointerUpHandler
{
    public const float EMPTY_ALPHA = 0.6f;

    [Authored] internal Image? _imgIcon;
    [Authored] internal TextLabel? _textAmount;
    [Authored] internal Slider? _sliderAmount;
    [Authored] internal CanvasGroup? _canvasGroupFade;

    [Inject] private SignalBus _signalBus = null!;

    private readonly Action<float> _dOnAmountChanged;
    /// <summary>
    /// Starts at -1, which no amount from 0 up truncates to, so the first one is drawn even when it
    /// is 0.
    /// </summary>
    private int _previousAmount = -1;
    private float _shownAmount;

    public UIResourceBuilderButton() => _dOnAmountChanged = OnAmountChanged;

    public PlanetResourceData? Resource { get; private set; }

    public int DiscoveryIdx { get; private set; }

    public void Activate(PlanetResourceData resource, int discoveryIdx)
    {
        // Unbinds first, or the old resource would go on driving this button.
        Deactivate();
        Resource = resource;
        if (_imgIcon is not null) _imgIcon.Sprite = resource.ResourceAsset.Icon;
        if (_sliderAmount is not null)
        {
            _sliderAmount.MinValue = 0f;
            // The amount at binding is the full slider, so the bar shows the share left since
            // then.
            _sliderAmount.MaxValue = resource.ReactiveAmount.Value;
        }

        DiscoveryIdx = discoveryIdx;
        resource.ReactiveAmount.Subscribe(_dOnAmountChanged);
    }

    /// <summary>Drops the resource's subscription; the button shows its last amount.</summary>
    public void Deactivate()
    {
        Resource?.ReactiveAmount.Unsubscribe(_dOnAmountChanged);
        Resource = null;
    }

    /// <summary>Unbinds the resource and counts the shown amount down to 0 inside <paramref name="sequence"/>.</summary>
    public void AnimateToZero(Sequence sequence, float duration, float? insertTime = null)
    {
        if (Resource is null) return;
        // Read before Deactivate clears Resource; the tween counts down from this value.
        _shownAmount = Resource.ReactiveAmount.Value;
        Deactivate();
        var tween = Tween.To(() => _shownAmount, OnAmountChanged, 0f, duration);
        if (insertTime is { } at) sequence.Insert(at, tween);
        else sequence.Append(tween);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Resource is not null) _signalBus.Fire(new SignalBuilderStartResourceInvestment(Resource));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Resource is not null) _signalBus.Fire(new SignalBuilderStopResourceInvestment(Resource));
    }

    protected override void OnDestroy() => Deactivate();

    private void OnAmountChanged(float amount)
    {
        _shownAmount = amount;
        if (_sliderAmount is not null) _sliderAmount.Value = amount;
        var n = (int)amount;
        // The slider follows each change, but label and fade wait for a new whole number: 5.8 to
        // 5.2 leaves them alone.
        if (n == _previousAmount) return;
        if (_canvasGroupFade is not null)
        {
            // An amount of 0.7 truncates to 0 and dims; full alpha returns on the first change
            // away from 0.
            if (n == 0) _canvasGroupFade.Alpha = EMPTY_ALPHA;
            else if (_previousAmount == 0) _canvasGroupFade.Alpha = 1f;
        }

        _previousAmount = n;
        if (_textAmount is not null) _textAmount.Text = n.ToString(CultureInfo.InvariantCulture);
    }
}

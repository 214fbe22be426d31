/*
 * Button presses, button releases and the game-over signal all end in Vibe, which filters the
 * request, plays it on the device and remembers it as the current haptic. Construct has to run
 * first, since it sets the model and bus that Tick and Dispose use and fills the preset table.
 * Tick copies the haptics setting when it changes, SetAdsMode stores the ads flag, and Refresh
 * combines the two into the device's active switch.
 */
using Shardworld.Engine;
using Shardworld.Engine.Haptics;
using Shardworld.Engine.Injection;
using Shardworld.Framework.UI;
using Shardworld.Game.Signals;
using Shardworld.Game.Storages;

namespace Shardworld.Game.Haptics;

/// <summary>
/// Plays vibrations on the device. A vibration blocks less important ones (higher priority
/// values) for 0.1 s of unscaled time; nothing plays in ads mode or with haptics off in the settings.
/// </summary>
public class HapticsService : Behaviour, IVibrationsService, ITickable, IDisposable
{
    private const float HapticDuration = 0.1f;

    [Authored] internal HapticConfigWrapper _configButtonPress = new();
    [Authored] internal HapticConfigWrapper _configButtonRelease = new();

    private AppModel _appModel = null!;
    private SignalBus _signalBus = null!;
    private bool _isHapticsOn;
    private bool _isAdsMode;
    private HapticPreset[] _presetsConversion = [];
    private HapticConfig? _currentHaptic;
    private float _currentHapticFinishTime;

    [Inject]
    public void Construct(AppModel appModel, SignalBus signalBus)
    {
        _appModel = appModel;
        _signalBus = signalBus;
        _presetsConversion = BuildPresetsConversion();
        _signalBus.Subscribe<SignalGameover>(OnSignalGameover);
        // the device starts active: silence it until the settings have been read
        Refresh();
    }

    public void Tick()
    {
        // Polls the setting, so a change reaches the device on the next tick. The cached flag
        // starts false, which means an enabled setting is picked up by the first tick.
        if (_appModel.IsHapticsOn == _isHapticsOn) return;
        _isHapticsOn = _appModel.IsHapticsOn;
        Refresh();
    }

    public virtual void VibrateButtonPress() => Vibe(_configButtonPress.Config);

    public virtual void VibrateButtonRelease() => Vibe(_configButtonRelease.Config);

    public virtual void SetAdsMode(bool isAdsMode)
    {
        if (isAdsMode == _isAdsMode) return;
        _isAdsMode = isAdsMode;
        Refresh();
    }

    public virtual void Dispose() => _signalBus.Unsubscribe<SignalGameover>(OnSignalGameover);

    public void Vibe(HapticConfig config)
    {
        if (_isAdsMode || config.Preset == EHapticPreset.None) return;
        var now = Time.UnscaledTime;
        // Only strictly less important requests are dropped. After a priority 0 haptic at 10.00 s,
        // one of priority 10000 at 10.05 s is ignored, while another of priority 0 plays and moves
        // the finish time to 10.15 s.
        if (_currentHaptic is { } current && current.Priority < config.Priority && _currentHapticFinishTime > now) return;

        switch (config.ModeAndroid)
        {
            case EHapticMode.AmplitudeAndFrequency:
                HapticsDevice.PlayTransient(config.Amplitude, config.Frequency);
                break;
            case EHapticMode.Preset:
                HapticsDevice.PlayPreset(ConvertPreset(config.Preset));
                break;
        }

        _currentHaptic = config;
        _currentHapticFinishTime = now + HapticDuration;
    }

    /// <summary>
    /// Casting to uint turns a negative value into a huge one, so one comparison rejects both ends
    /// of the range. Before Construct the table is empty and every preset maps to None.
    /// </summary>
    public HapticPreset ConvertPreset(EHapticPreset preset) =>
        (uint)preset < (uint)_presetsConversion.Length ? _presetsConversion[(int)preset] : HapticPreset.None;

    /// <summary>
    /// Priority 0 outranks the default 10000, so a default-priority button haptic cannot cut in
    /// during the 0.1 s after the game ends.
    /// </summary>
    private void OnSignalGameover(SignalGameover signal) =>
        Vibe(new HapticConfig(signal.IsVictory ? EHapticPreset.HeavyImpact : EHapticPreset.Failure, priority: 0));

    private void Refresh() => HapticsDevice.IsActive = !_isAdsMode && _isHapticsOn;

    /// <summary>
    /// The table is indexed by the numeric value of EHapticPreset, so the entries must stay in the
    /// order of that enum's values.
    /// </summary>
    private static HapticPreset[] BuildPresetsConversion() =>
    [
        HapticPreset.None,
        HapticPreset.Selection,
        HapticPreset.Success,
        HapticPreset.Warning,
        HapticPreset.Failure,
        HapticPreset.LightImpact,
        HapticPreset.MediumImpact,
        HapticPreset.HeavyImpact,
        HapticPreset.RigidImpact,
        HapticPreset.SoftImpact,
    ];
}

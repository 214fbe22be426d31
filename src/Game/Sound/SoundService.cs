/*
 * Maps game events and named calls to authored clips, and passes volume and mute settings to
 * CorvelSoundService. Construct must run before anything else, since it stores the services,
 * subscribes to the skin, swatch and pickup signals and starts the music. Music loudness is set
 * through separate volume slots: the authored volume, the player's music switch and a scale set by
 * callers. Toggling a switch changes AppModel, saves it and then applies the new value.
 */
using Shardworld.Engine;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Content;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.Sound;
using Shardworld.Game.Signals;
using Shardworld.Game.Storages;

namespace Shardworld.Game.Sound;

/// <summary>
/// The game's named sounds and background music over the framework's sound service, and the
/// music and effect switches of the application settings.
/// </summary>
public sealed class SoundService : ScriptableAsset
{
    [Authored] internal AudioClip? _backMusic;
    [Authored] internal float _backMusicVolume = 1f;
    [Authored] internal SoundClip _coinPicked = new();
    [Authored] internal SoundClip _levelSuccess = new();
    [Authored] internal SoundClip _levelFailed = new();
    [Authored] internal SoundClip _starCollected = new();
    [Authored] internal SoundClip _coinTransition = new();
    [Authored] internal SoundClip _skinChanged = new();
    [Authored] internal SoundClip _standardDestruction = new();
    [Authored] internal SoundClip _standardJointBreak = new();
    [Authored] internal SoundClip _mediumExplosion = new();
    [Authored] internal SoundClip _swatchChanged = new();

    /// <summary>
    /// The two objects serve purely as slot keys, so the music switch and the authored volume do
    /// not overwrite each other.
    /// </summary>
    private readonly object _menuMuteMusicSlot = new();
    private readonly object _backVolumeScaleSlot = new();
    private AppModel _appModel = null!;
    private CorvelSoundService _coreSoundService = null!;
    private SignalBus _signalBus = null!;

    public SoundClip StandardDestruction => _standardDestruction;

    public SoundClip StandardJointBreak => _standardJointBreak;

    public SoundClip MediumExplosion => _mediumExplosion;

    /// <summary>
    /// Read from the framework's service rather than from AppModel, so it reflects what
    /// ApplySFXSwitch has already passed on.
    /// </summary>
    public bool IsSFXMuted => _coreSoundService.IsSFXMuted;

    [Inject]
    public void Construct(AppModel appModel, CorvelSoundService coreSoundService, SignalBus signalBus)
    {
        _appModel = appModel;
        _coreSoundService = coreSoundService;
        _signalBus = signalBus;
        _signalBus.Subscribe<SignalSkinChanged>(OnSignalSkinChanged);
        _signalBus.Subscribe<SignalSwatchChanged>(OnSignalSwatchChanged);
        _signalBus.Subscribe<SignalPickupPicked>(OnSignalPickupPicked);
        // The authored volume is handed over before the music is set.
        _coreSoundService.SetVolumeScaleSlot(_backVolumeScaleSlot, _backMusicVolume, false, false);
        _coreSoundService.SetBackgroundMusic(_backMusic, true);
        // The saved switch is applied without a fade here, unlike in ToggleMusic, where the player
        // hears the change.
        ApplyMusicSwitch(smoothFade: false);
        ApplySFXSwitch();
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale)
    {
        if (!IsSFXMuted) AudioPlayer.PlayOneShot(clip, volumeScale);
    }

    public void PlaySound(SoundClip clip)
    {
        if (!IsSFXMuted) clip.Play();
    }

    public void PlayGameover(bool isVictory) => (isVictory ? _levelSuccess : _levelFailed).Play();

    public void PlayStarCollection() => _starCollected.Play();

    public void PlayCoinUITransition() => _coinTransition.Play();

    /// <summary>
    /// Uses this object as a third slot key, so a caller's scale leaves the authored volume and the
    /// music switch untouched. A later call replaces the earlier scale.
    /// </summary>
    public void SetBackgroundMusicVolumeScale(float scale) => _coreSoundService.SetVolumeScaleSlot(this, scale, true, true);

    public void AttachButtonSoundsToActiveUIPages(DiContainer container) => _coreSoundService.AttachButtonsSounds(container);

    public void ToggleMusic()
    {
        _appModel.IsMusicOn = !_appModel.IsMusicOn;
        // The result of the save does not matter to the next step: the switch takes effect even
        // when writing the settings fails.
        SaveSettings("music");
        ApplyMusicSwitch(smoothFade: true);
    }

    public void ToggleSFX()
    {
        _appModel.IsSFXOn = !_appModel.IsSFXOn;
        SaveSettings("sound effects");
        ApplySFXSwitch();
    }

    /// <summary>A failed save keeps the new switch for this run and says so.</summary>
    private void SaveSettings(string switchName)
    {
        if (!_appModel.Serialize())
            MonoLog.LogErrorFormat(MonoLogChannel.Sound, this, "Could not save {0}: the {1} switch holds until the game closes", AppModel.FileName, switchName);
    }

    /// <summary>
    /// Switching music off sets its slot to 0 and leaves the background clip assigned, so switching
    /// on needs just a 1.
    /// </summary>
    private void ApplyMusicSwitch(bool smoothFade) =>
        _coreSoundService.SetVolumeScaleSlot(_menuMuteMusicSlot, _appModel.IsMusicOn ? 1f : 0f, true, smoothFade);

    private void ApplySFXSwitch() => _coreSoundService.SetSFXVolumeScale(_appModel.IsSFXOn ? 1f : 0f);

    private void OnSignalSkinChanged(SignalSkinChanged signal) => _skinChanged.Play();

    private void OnSignalSwatchChanged(SignalSwatchChanged signal) => _swatchChanged.Play();

    private void OnSignalPickupPicked(SignalPickupPicked signal) => _coinPicked.Play();
}

/*
 * Combines keyed volume and pitch factors into one value each and fades the playing music to them.
 * The set, remove and reset methods change a slot registry first and then, if the caller asks to
 * apply at once, go through ToggleMusic for volume or FadeMusicToPitch for pitch. Both stay idle
 * until SetBackgroundMusic has switched the music on and stored a clip that is still alive. The
 * effects volume bypasses the slots and goes straight to the audio player.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Content;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Scenes;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Framework.UI;

namespace Shardworld.Framework.Sound;

/// <summary>
/// Background music whose volume and pitch are products of factors set by independent owners,
/// the global effects switch, the standard button sounds and the default notification sound.
/// </summary>
public sealed class CorvelSoundService : ScriptableAsset
{
    /// <summary>
    /// The easing functions are held in static fields, so starting a fade creates no new delegate.
    /// </summary>
    private static readonly Func<float, float> Linear = static t => t;
    private static readonly Func<float, float> InSine = static t => Easing.Evaluate(Ease.InSine, t);
    private static readonly Func<float, float> OutSine = static t => Easing.Evaluate(Ease.OutSine, t);

    [Authored] internal ButtonBehaviourProfile? _standardButtonProfile;
    [Authored] internal SoundClip? _defaultNotificationSFX;
    [Authored] internal float _backgroundMusicFadeTime = 0.67f;
    [Authored] internal float _backgroundMusicPitchFadeTime = 0.67f;

    /// <summary>Lower and upper bound of the combined music volume.</summary>
    [Authored] internal Vector2 _volumeScaleBounds = new(0f, 1f);

    /// <summary>Lower and upper bound of the combined music pitch.</summary>
    [Authored] internal Vector2 _pitchScaleBounds = new(0f, 1f);

    /// <summary>
    /// OnAssetLoaded replaces both registries, so factors registered before it do not carry over.
    /// </summary>
    private FloatSlotsRegistry _volumeScaleSlots;
    private FloatSlotsRegistry _pitchScaleSlots;
    /// <summary>
    /// Compared by reference to recognise a repeated request for the same clip; both fades also
    /// require it to be alive.
    /// </summary>
    private AudioClip? _lastBackgroundMusicClip;

    public CorvelSoundService()
    {
        // Built here from the default bounds so that the slot methods and VolumeScale work even
        // before OnAssetLoaded runs.
        _volumeScaleSlots = CreateSlots(_volumeScaleBounds, 4);
        _pitchScaleSlots = CreateSlots(_pitchScaleBounds, 2);
    }

    public ButtonBehaviourProfile? StandardButtonProfile => _standardButtonProfile;

    public SoundClip? DefaultNotificationSFX => _defaultNotificationSFX;

    public bool IsBackgroundMusicOn { get; private set; }

    /// <summary>
    /// Uses a threshold rather than exact zero: a volume of 0.005 counts as muted, 0.02 does not.
    /// </summary>
    public bool IsSFXMuted => AudioPlayer.EffectsVolume < 0.01f;

    /// <summary>The combined music volume factor.</summary>
    public float VolumeScale => _volumeScaleSlots.Value;

    /// <summary>The combined music pitch factor.</summary>
    public float PitchScale => _pitchScaleSlots.Value;

    public override void OnAssetLoaded()
    {
        // The bounds are copied into the registry when it is built, so it has to be rebuilt once
        // the authored bounds are in place.
        _volumeScaleSlots = CreateSlots(_volumeScaleBounds, 4);
        _pitchScaleSlots = CreateSlots(_pitchScaleBounds, 2);
    }

    public void SetSFXVolumeScale(float scale) => AudioPlayer.EffectsVolume = scale;

    public void SetVolumeScaleSlot(object slotKey, float value, bool startApplyingImmidiately, bool smoothFade)
    {
        // The slot changes before any fade starts because the fade reads the combined value. With
        // factors 0.5 and 0.8 under two keys, the music heads for 0.4.
        _volumeScaleSlots.RegisterSlotValue(slotKey, value, false);
        if (startApplyingImmidiately) ToggleMusic(smoothFade);
    }

    public void RemoveVolumeScaleSlot(object slotKey, bool startApplyingImmidiately, bool smoothFade)
    {
        _volumeScaleSlots.RemoveSlot(slotKey, false);
        if (startApplyingImmidiately) ToggleMusic(smoothFade);
    }

    public void ResetVolumeScaleSlots(bool startApplyingImmidiately, bool smoothFade)
    {
        _volumeScaleSlots.ResetAll(false);
        if (startApplyingImmidiately) ToggleMusic(smoothFade);
    }

    public void SetPitchScaleSlot(object slotKey, float value, bool startApplyingImmidiately)
    {
        _pitchScaleSlots.RegisterSlotValue(slotKey, value, false);
        if (startApplyingImmidiately) FadeMusicToPitch();
    }

    public void RemovePitchScaleSlot(object slotKey, bool startApplyingImmidiately)
    {
        _pitchScaleSlots.RemoveSlot(slotKey, false);
        if (startApplyingImmidiately) FadeMusicToPitch();
    }

    public void ResetPitchScaleSlots(bool startApplyingImmidiately)
    {
        _pitchScaleSlots.ResetAll(false);
        if (startApplyingImmidiately) FadeMusicToPitch();
    }

    public void SetBackgroundMusic(AudioClip? clip, bool startPlayback)
    {
        // Set ahead of the early return, so asking for the current clip again still switches the
        // music on.
        IsBackgroundMusicOn = true;
        // A repeated clip returns here whatever startPlayback says, so the track is not restarted
        // from its beginning.
        if (ReferenceEquals(clip, _lastBackgroundMusicClip)) return;
        _lastBackgroundMusicClip = clip;
        if (startPlayback) StartBackgroundMusic();
    }

    /// <summary>Gives every active button and then every active toggle without click sounds a <see cref="ButtonBehaviour"/>, made by the container.</summary>
    public void AttachButtonsSounds(DiContainer container)
    {
        AttachTo<Button>(container);
        AttachTo<Toggle>(container);
    }

    private static void AttachTo<T>(DiContainer container) where T : Selectable
    {
        var controls = new List<T>();
        // The controls are gathered from the loaded scenes before any component is added, so the
        // search never runs over objects that are being changed.
        foreach (var scene in SceneManager.LoadedScenes) scene.FindComponents(controls);
        foreach (var control in controls)
        {
            // The check for an existing ButtonBehaviour makes repeated calls harmless; controls
            // that are inactive now need another call once they are active.
            if (!control.SceneObject.ActiveInHierarchy || control.GetComponent<ButtonBehaviour>() is not null) continue;
            container.InstantiateComponent<ButtonBehaviour>(control.SceneObject);
        }
    }

    private static FloatSlotsRegistry CreateSlots(Vector2 bounds, int capacity) =>
        new(new FloatSlotsArgsBase(bounds.X, bounds.Y, 1f, AggregationType.Product), capacity);

    private static bool HasMusic => AudioPlayer.Music is { IsPlaying: true };

    private void StartBackgroundMusic() =>
        AudioPlayer.PlayMusic(_lastBackgroundMusicClip, IsBackgroundMusicOn ? _volumeScaleSlots.Value : 0f);

    /// <summary>
    /// Brings the music to the current volume product, starting the stored clip first when nothing
    /// is playing; it does not stop music.
    /// </summary>
    private void ToggleMusic(bool smoothFade)
    {
        if (!IsAlive(_lastBackgroundMusicClip) || !IsBackgroundMusicOn) return;
        if (!HasMusic)
        {
            StartBackgroundMusic();
            // Playback starts at the full product, so a zero-length fade silences it first and the
            // fade below rises from 0 instead of starting loud.
            AudioPlayer.Music?.FadeVolume(0f, 0f, Linear);
        }

        // Without smoothFade the duration is 0, which applies the new volume at once.
        AudioPlayer.Music?.FadeVolume(_volumeScaleSlots.Value, smoothFade ? _backgroundMusicFadeTime : 0f, InSine);
    }

    private void FadeMusicToPitch()
    {
        // Unlike a volume change, a pitch change does not start the music. The HasMusic test is
        // also what justifies the null-forgiving access below.
        if (!IsAlive(_lastBackgroundMusicClip) || !IsBackgroundMusicOn || !HasMusic) return;
        var music = AudioPlayer.Music!;
        var target = _pitchScaleSlots.Value;
        // The curve follows the direction: going from pitch 0.5 to 1 uses InSine, going from 1 to
        // 0.5 uses OutSine.
        music.FadePitch(target, _backgroundMusicPitchFadeTime, target > music.Pitch ? InSine : OutSine);
    }
}

/*
 * Tests how the sound service combines keyed volume and pitch factors for the background music,
 * how it fades between values, and how it equips buttons with sounds. Factors are stored per key,
 * multiplied together and limited to 1 when applied to the playing music. Time advances only
 * through host steps of 0.02 seconds, so 17 steps are 0.34 seconds of a 0.67 second fade, and 35
 * steps are past its end.
 */
using Shardworld.Engine;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.Sound;
using Shardworld.Framework.UI;

namespace Shardworld.Framework.Tests.Sound;

public class CorvelSoundServiceTests
{
    private static readonly object KeyA = new();
    private static readonly object KeyB = new();

    /// <summary>
    /// Four seconds of mono silence at 44100 samples per second, longer than the 2.2 seconds of the
    /// longest test here.
    /// </summary>
    private static AudioClip Clip(string name = "music") => new(name, new float[44100 * 4], 1, 44100);

    /// <summary>
    /// Starts music at once and hands the host to the caller, who must dispose it.
    /// </summary>
    private static (HeadlessHost Host, CorvelSoundService Service, AudioClip Music) Playing()
    {
        var host = new HeadlessHost(fixedFrameTime: 0.02f, width: 1080, height: 1920);
        var service = new CorvelSoundService();
        var music = Clip();
        service.SetBackgroundMusic(music, true);
        return (host, service, music);
    }

    [Fact]
    public void Volume_factors_multiply_and_clamp_to_one()
    {
        var (host, service, _) = Playing();
        using var _ = host;

        Assert.Equal(1f, AudioPlayer.Music!.Volume);
        service.SetVolumeScaleSlot(KeyA, 0.5f, true, false);
        service.SetVolumeScaleSlot(KeyB, 0.5f, true, false);
        // 0.5 × 0.5 = 0.25; removing the first factor leaves 0.5.
        Assert.Equal(0.25f, AudioPlayer.Music.Volume);
        service.RemoveVolumeScaleSlot(KeyA, true, false);
        Assert.Equal(0.5f, AudioPlayer.Music.Volume);
        // The limit applies to the product: 3 gives 1. Adding a factor of 0 below still silences
        // the music, since 3 × 0 = 0.
        service.SetVolumeScaleSlot(KeyB, 3f, true, false);
        Assert.Equal(1f, AudioPlayer.Music.Volume);
        service.SetVolumeScaleSlot(KeyA, 0f, true, false);
        Assert.Equal(0f, AudioPlayer.Music.Volume);
        service.ResetVolumeScaleSlots(true, false);
        Assert.Equal(1f, AudioPlayer.Music.Volume);
    }

    [Fact]
    public void A_factor_set_without_applying_changes_nothing_until_the_next_apply()
    {
        var (host, service, _) = Playing();
        using var _ = host;

        // The third argument decides whether the factor is applied now; without it the factor is
        // only stored, and steps alone don't pick it up.
        service.SetVolumeScaleSlot(KeyA, 0.5f, false, false);
        host.Step(2);
        Assert.Equal(1f, AudioPlayer.Music!.Volume);

        service.SetVolumeScaleSlot(KeyB, 0.5f, true, false);
        // Applying the second factor uses the stored first one too, hence 0.25 and not 0.5.
        Assert.Equal(0.25f, AudioPlayer.Music.Volume);
    }

    [Fact]
    public void Removing_a_silencing_factor_smoothly_brings_the_music_back_over_the_fade_time()
    {
        var (host, service, _) = Playing();
        using var _ = host;
        service.SetVolumeScaleSlot(KeyA, 0f, true, false);

        service.RemoveVolumeScaleSlot(KeyA, true, true);
        host.Step(17);
        var halfway = AudioPlayer.Music!.Volume;
        // 33 steps make 0.66 seconds, just short of 0.67, so the volume must still be below 1; two
        // more steps pass the end.
        host.Step(16);
        var almost = AudioPlayer.Music.Volume;
        host.Step(2);

        // The in-sine curve starts slowly, so about half the time gives only about 0.30 of the
        // volume.
        Assert.Equal(Easing.Evaluate(Ease.InSine, 0.34f / 0.67f), halfway, 0.01f);
        Assert.True(almost < 1f);
        Assert.Equal(1f, AudioPlayer.Music.Volume);
    }

    [Fact]
    public void A_pitch_factor_lowers_the_pitch_with_out_sine_and_its_removal_raises_it_with_in_sine()
    {
        var (host, service, _) = Playing();
        using var _ = host;

        service.SetPitchScaleSlot(KeyA, 0.8f, true);
        host.Step(17);
        // Out-sine moves fast at first: about 0.72 of the 0.2 drop is done, giving a pitch near
        // 0.857.
        Assert.Equal(1f - 0.2f * Easing.Evaluate(Ease.OutSine, 0.34f / 0.67f), AudioPlayer.Music!.Pitch, 0.01f);
        host.Step(18);
        Assert.Equal(0.8f, AudioPlayer.Music.Pitch, 0.0001f);

        service.RemovePitchScaleSlot(KeyA, true);
        host.Step(17);
        // On the way back in-sine has covered only about 0.30 of the rise, so the pitch is near
        // 0.860.
        Assert.Equal(0.8f + 0.2f * Easing.Evaluate(Ease.InSine, 0.34f / 0.67f), AudioPlayer.Music.Pitch, 0.01f);
        host.Step(18);
        Assert.Equal(1f, AudioPlayer.Music.Pitch, 0.0001f);

        // The only remaining factor is 1.5, so the pitch stays at its upper limit of 1.
        service.SetPitchScaleSlot(KeyB, 1.5f, true);
        host.Step(40);
        Assert.Equal(1f, AudioPlayer.Music.Pitch, 0.0001f);
    }

    [Fact]
    public void Setting_the_music_that_already_plays_does_not_restart_it()
    {
        var (host, service, music) = Playing();
        using var _ = host;
        var handle = AudioPlayer.Music;
        host.Step(10);

        service.SetBackgroundMusic(music, true);

        // The same handle with time already elapsed shows that playback went on instead of
        // starting over.
        Assert.Same(handle, AudioPlayer.Music);
        Assert.True(handle!.Time > 0f);
        Assert.True(service.IsBackgroundMusicOn);
    }

    [Fact]
    public void Applying_a_factor_starts_music_that_was_set_without_playback_silently_and_fades_it_in()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f, width: 1080, height: 1920);
        var service = new CorvelSoundService();
        service.SetBackgroundMusic(Clip(), false);
        // No player exists while the music is only set; applying a factor below creates it.
        Assert.Null(AudioPlayer.Music);

        service.SetVolumeScaleSlot(KeyA, 0.5f, true, true);
        // Playback begins at 0, so the fade rises from silence to 0.5 and does not come down from
        // full volume.
        Assert.Equal(0f, AudioPlayer.Music!.Volume);
        host.Step(40);

        Assert.Equal(0.5f, AudioPlayer.Music.Volume);
    }

    /// <summary>
    /// The limit itself is still audible: 0.01 is not muted, 0.005 is.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.01f, false)]
    [InlineData(0.005f, true)]
    [InlineData(0f, true)]
    public void Effects_below_one_hundredth_count_as_muted(float volume, bool muted)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f, width: 1080, height: 1920);
        var service = new CorvelSoundService();

        service.SetSFXVolumeScale(volume);

        Assert.Equal(muted, service.IsSFXMuted);
    }

    /// <summary>
    /// Does nothing; it lets the container supply a vibration service without a device.
    /// </summary>
    private sealed class VibrationsProbe : IVibrationsService
    {
        public void VibrateButtonPress() { }

        public void VibrateButtonRelease() { }

        public void SetAdsMode(bool isAdsMode) { }
    }

    [Fact]
    public void Button_sounds_are_attached_once_to_active_buttons_and_toggles_only()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f, width: 1080, height: 1920);
        using var container = new DiContainer();
        var service = new CorvelSoundService();
        container.BindInstance(service);
        container.Bind<IVibrationsService>().FromInstance(new VibrationsProbe());
        container.Start();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var play = Control<Button>("Play", canvas.Transform);
        var music = Control<Toggle>("Music", canvas.Transform);
        var hidden = Control<Button>("Hidden", canvas.Transform);
        // Must be inactive before the sounds are attached, because inactive controls are to be
        // passed over.
        hidden.SceneObject.SetActive(false);

        service.AttachButtonsSounds(container);
        // The second call must find the behaviours already there and add no more, which the
        // single-component checks confirm.
        service.AttachButtonsSounds(container);

        Assert.Single(play.GetComponents<ButtonBehaviour>());
        Assert.Single(music.GetComponents<ButtonBehaviour>());
        Assert.Empty(hidden.GetComponents<ButtonBehaviour>());
        Assert.Equal(NavigationMode.None, play.Navigation);
    }

    /// <summary>
    /// Builds a control under the canvas with its rectangle and image in place before the
    /// selectable is added.
    /// </summary>
    private static T Control<T>(string name, Transform parent) where T : Selectable, new()
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(parent, false);
        node.AddComponent<RectTransform>();
        node.AddComponent<Image>();
        return node.AddComponent<T>();
    }
}

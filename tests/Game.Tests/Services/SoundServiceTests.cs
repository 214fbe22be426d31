/*
 * Checks the sound service in a started game: its authored clips, its music and effect switches,
 * and the saving of those switches. StartGame returns the service together with the app model
 * holding the switches and the bus whose signals trigger sounds. Results are read from the shared
 * AudioPlayer and from the raw bytes of the settings file. Each test creates its documents folder
 * and headless host before starting the game, since the game reads and writes settings there and
 * plays through that host.
 */
using Shardworld.Engine;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Sound;
using Shardworld.Framework.Services.StoreFront;
using Shardworld.Game.Collectibles;
using Shardworld.Game.Services.Pickups;
using Shardworld.Game.Signals;
using Shardworld.Game.Sound;
using Shardworld.Game.Storages;

namespace Shardworld.Game.Tests.Services;

public sealed class SoundServiceTests
{
    // offsets of the switches in "appModel.sav": marker, level, then the effect and music bytes
    private const int SfxByte = 8;
    private const int MusicByte = 9;

    /// <summary>
    /// Returns the bus of the same project as the service, so signals fired on it reach the
    /// service's handlers.
    /// </summary>
    private static (SoundService Sound, AppModel Model, SignalBus Bus) StartGame()
    {
        var (project, _) = GameTestContent.Start();
        return (project.Container.Resolve<SoundService>(), project.Container.Resolve<AppModel>(), project.SignalBus);
    }

    [Fact]
    public void EveryNamedClipIsAuthoredAndTheMusicLoopsFromTheStart()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var (sound, _, _) = StartGame();

        SoundClip[] clips = [sound._coinPicked, sound._levelSuccess, sound._levelFailed, sound._starCollected, sound._coinTransition,
            sound._skinChanged, sound.StandardDestruction, sound.StandardJointBreak, sound.MediumExplosion, sound._swatchChanged];
        Assert.All(clips, c => Assert.True(c.IsSet));
        var music = Assert.IsType<SoundHandle>(AudioPlayer.Music);
        Assert.True(music.Loop);
        Assert.Same(sound._backMusic, music.Clip);
        Assert.Equal(1f, music.Volume);
    }

    [Fact]
    public void MusicToggledTwiceEndsAsItBeganAndSavesTheSettingsEachTime()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var (sound, model, _) = StartGame();

        sound.ToggleMusic();
        Assert.False(model.IsMusicOn);
        // Read straight after the toggle with no frame stepped, so the switch has to be saved
        // within the call.
        Assert.Equal(0, docs.Read(AppModel.FileName)[MusicByte]);
        // The volume is read after 60 frames, to three decimals, which leaves the music time to
        // reach its new level.
        host.Step(60);
        Assert.Equal(0f, AudioPlayer.Music!.Volume, 3);

        sound.ToggleMusic();
        Assert.True(model.IsMusicOn);
        Assert.Equal(1, docs.Read(AppModel.FileName)[MusicByte]);
        host.Step(60);
        Assert.Equal(1f, AudioPlayer.Music!.Volume, 3);
    }

    [Fact]
    public void WithEffectsOffTheHandlersPlaySilentlyAndPlaySoundStartsNothing()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var (sound, _, bus) = StartGame();
        sound.ToggleSFX();
        Assert.Equal(0, docs.Read(AppModel.FileName)[SfxByte]);
        Assert.True(sound.IsSFXMuted);

        // The music may already hold a voice, so the count before is the baseline for what the
        // effects add.
        var before = AudioPlayer.PlayingVoices.Count;
        sound.PlaySound(sound.MediumExplosion);
        sound.PlayOneShot(sound.MediumExplosion.Clip, 1f);
        Assert.Equal(before, AudioPlayer.PlayingVoices.Count);

        // These handlers behave differently from PlaySound: they do start voices while effects are
        // off, but with an effective volume of 0.
        bus.Fire(new SignalSkinChanged(new SkinInfo(new CollectibleItemAsset(), new VirtualItem(new VirtualItem.VirtualItemArgs("skin", "Skin", string.Empty, null, 1)))));
        bus.Fire(new SignalSwatchChanged());
        bus.Fire(new SignalPickupPicked(new SceneObject("Pickup").AddComponent<PickupBehaviour>()));
        sound.PlayGameover(isVictory: false);
        // Skipping the earlier voices relies on new ones being appended; the clips are then
        // expected in the order the signals were fired.
        var started = AudioPlayer.PlayingVoices.Skip(before).ToList();
        Assert.Equal([sound._skinChanged.Clip, sound._swatchChanged.Clip, sound._coinPicked.Clip, sound._levelFailed.Clip], started.Select(v => v.Clip));
        Assert.All(started, v => Assert.Equal(0f, v.EffectiveVolume));

        sound.ToggleSFX();
        sound.PlaySound(sound.MediumExplosion);
        // ^1 is the newest voice, the explosion just played, which must be audible again.
        Assert.True(AudioPlayer.PlayingVoices[^1].EffectiveVolume > 0f);
    }

    [Fact]
    public void ASwitchWhoseSettingsCannotBeSavedIsLoggedAndStillApplies()
    {
        using var docs = new TempDocuments();
        // a folder where the settings file should be makes every save fail
        Directory.CreateDirectory(docs.PathOf(AppModel.FileName));
        using var host = new HeadlessHost();
        var (sound, model, _) = StartGame();
        // Opened after the game has started, so messages logged during start-up don't count
        // towards the single expected entry.
        using var log = new LogCapture();

        sound.ToggleMusic();
        host.Step(60);

        var entry = Assert.Single(log.Entries, e => e.Message.StartsWith("[Sound]", StringComparison.Ordinal));
        Assert.Contains(AppModel.FileName, entry.Message);
        Assert.Same(sound, entry.Context);
        // The failed save doesn't undo the switch: the model is off and the music still falls
        // silent.
        Assert.False(model.IsMusicOn);
        Assert.Equal(0f, AudioPlayer.Music!.Volume, 3);
    }
}

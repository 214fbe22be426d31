/*
 * Checks how a sound clip turns its volume, pitch and randomisation settings into playing voices.
 * Each test opens a host, plays a clip and reads the result from the static
 * AudioPlayer.PlayingVoices. The host is never stepped, so no playback time passes and voices
 * leave the list only when stopped.
 */
using Shardworld.Engine.Audio;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Sound;

namespace Shardworld.Framework.Tests.Sound;

public class SoundClipTests
{
    /// <summary>
    /// The audio is 0.1 s of silence, as the tests look at voice settings and not at sound.
    /// </summary>
    private static SoundClip Clip(float pitchScale = 1f, bool randomize = false, float randomization = 0f) => new()
    {
        _clip = new AudioClip("blip", new float[4410], 1, 44100),
        _volumeScale = 0.7f,
        _pitchScale = pitchScale,
        _isRandomizePitch = randomize,
        _pitchRandomization = randomization,
    };

    [Fact]
    public void A_randomised_play_stays_within_the_randomisation_around_the_pitch_scale()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f, width: 1080, height: 1920);
        var clip = Clip(randomize: true, randomization: 0.1f);

        for (var i = 0; i < 30; i++) clip.Play();

        Assert.Equal(30, AudioPlayer.PlayingVoices.Count);
        Assert.All(AudioPlayer.PlayingVoices, v => Assert.InRange(v.Pitch, 0.9f, 1.1f));
        // Guards against a randomisation that is ignored, which would pass the range check with
        // every pitch at exactly 1.
        Assert.Contains(AudioPlayer.PlayingVoices, v => v.Pitch != 1f);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.25f, 1.25f)]
    public void A_plain_play_uses_the_volume_and_pitch_scales(float pitchScale, float expectedPitch)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f, width: 1080, height: 1920);

        Clip(pitchScale).Play();

        var voice = Assert.Single(AudioPlayer.PlayingVoices);
        Assert.Equal((0.7f, expectedPitch, false), (voice.Volume, voice.Pitch, voice.Loop));
    }

    [Fact]
    public void Looping_holds_one_voice_until_stopped()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f, width: 1080, height: 1920);
        var clip = Clip();

        clip.PlayLooped();
        // A repeated call while the loop is running must not add a second voice.
        clip.PlayLooped();
        var first = Assert.Single(AudioPlayer.PlayingVoices);
        clip.SetPitch(0.5f);
        // The pitch change reaches the voice that is already playing, without a restart.
        Assert.Equal(0.5f, first.Pitch);
        Assert.True(clip.IsPlaying);

        clip.Stop();
        Assert.False(clip.IsPlaying);
        clip.PlayLooped();
        var second = Assert.Single(AudioPlayer.PlayingVoices);
        // Stopping gives up the old voice, so the next loop starts on a new one.
        Assert.NotSame(first, second);
        Assert.True(second.Loop);
    }

    [Fact]
    public void A_clip_without_audio_plays_nothing()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f, width: 1080, height: 1920);
        var clip = new SoundClip();

        clip.Play();
        clip.PlayLooped();

        Assert.False(clip.IsSet);
        Assert.False(clip.IsPlaying);
        Assert.Empty(AudioPlayer.PlayingVoices);
    }
}

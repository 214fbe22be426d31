/*
 * Tests playback, spatial sources, sound synthesis, wave decoding, haptics and sound assets.
 * AudioPlayer and HapticsDevice are static, so their tests run inside a HeadlessHost, and a Step
 * moves fades, clip times and source positions on. Expected values are worked out from the frame
 * time and the clip length. Synthesis and decoding are called directly without a host, while the
 * sound assets are loaded through an AssetDatabase over a ContentFolder.
 */
using System.Numerics;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Haptics;
using Shardworld.Engine.Hosting;

namespace Shardworld.Engine.Tests.Audio;

public class AudioPlayerTests
{
    /// <summary>
    /// Silent mono at 1000 samples per second, so 0.25 s is 250 samples and the length in seconds
    /// sets when a voice ends.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("clip", new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// The time scale is 0 throughout the steps, so progress can come only from unscaled time.
    /// After 0.2 s the volume is 1 - 0.2 = 0.8; the pitch fade is half done, its ease turns 0.5
    /// into 0.25, and the pitch is 1 - 0.5 * 0.25 = 0.875.
    /// </summary>
    [Fact]
    public void FadesFollowUnscaledStepsWithTheirEase()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var music = AudioPlayer.PlayMusic(Clip(10f), volume: 1f)!;
        music.FadeVolume(0f, 1f);
        music.FadePitch(0.5f, 0.4f, t => t * t);
        Time.TimeScale = 0f;

        host.Step(2);
        Assert.Equal(0.8f, music.Volume, 4);
        Assert.Equal(1f - 0.5f * 0.25f, music.Pitch, 4);
        host.Step(8);
        Assert.Equal(0f, music.Volume, 4);
        Assert.Equal(0.5f, music.Pitch, 4);
        Assert.False(music.IsFading);

        // A fade of zero length applies at once, with no step in between.
        music.FadeVolume(0.3f, 0f);
        Assert.Equal(0.3f, music.Volume);
    }

    /// <summary>
    /// Pitch shortens playing time: 0.25 s at pitch 2 lasts 0.125 s and is over after two frames of
    /// 0.1 s, while the same clip at normal pitch needs the third. The looped voice is still going
    /// after 1.3 s, with its time wrapped into the clip's length.
    /// </summary>
    [Fact]
    public void HandlesEndWithTheirClipUnlessLoopedAndStopIsHarmless()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var once = AudioPlayer.PlayOneShot(Clip(0.25f))!;
        var fast = AudioPlayer.Play(Clip(0.25f), 1f, pitch: 2f)!;
        var loop = AudioPlayer.PlayLooped(Clip(0.25f))!;

        host.Step(2);
        Assert.False(fast.IsPlaying);
        Assert.True(once.IsPlaying);
        host.Step(1);
        Assert.False(once.IsPlaying);
        host.Step(10);
        Assert.True(loop.IsPlaying);
        Assert.InRange(loop.Time, 0f, 0.25f);

        // A stopped handle still takes calls: the second Stop and the volume change must neither
        // throw nor bring the voice back.
        loop.Stop();
        loop.Stop();
        loop.Volume = 0.5f;
        Assert.Empty(AudioPlayer.PlayingVoices);
        Assert.Null(AudioPlayer.PlayOneShot(null));
    }

    /// <summary>
    /// A lower priority number is more important. With two voices allowed, priority 10 pushes out
    /// 200 rather than 100, and 250 then finds nothing less important than itself. Music does not
    /// count towards the limit, which is why three voices play at the end.
    /// </summary>
    [Fact]
    public void VoiceLimitStealsTheLeastImportantOrRefuses()
    {
        using var host = new HeadlessHost();
        AudioPlayer.MaxVoices = 2;
        var low = AudioPlayer.Play(Clip(5f), 1f, 1f, priority: 200)!;
        var mid = AudioPlayer.Play(Clip(5f), 1f, 1f, priority: 100)!;
        AudioPlayer.PlayMusic(Clip(5f));

        var important = AudioPlayer.Play(Clip(5f), 1f, 1f, priority: 10)!;
        Assert.False(low.IsPlaying);
        Assert.True(important.IsPlaying);

        // Refusal gives a handle that is not playing, not null.
        var trivial = AudioPlayer.Play(Clip(5f), 1f, 1f, priority: 250)!;
        Assert.False(trivial.IsPlaying);
        Assert.True(mid.IsPlaying);
        Assert.Equal(3, AudioPlayer.PlayingVoices.Count);
    }

    /// <summary>
    /// EffectsVolume is set after both sounds have started, so it must act on running voices: 0.8 *
    /// 0.5 = 0.4, with the music left at 0.6.
    /// </summary>
    [Fact]
    public void EffectsVolumeScalesEffectsButNotMusic()
    {
        using var host = new HeadlessHost();
        var effect = AudioPlayer.PlayOneShot(Clip(1f), 0.8f)!;
        var music = AudioPlayer.PlayMusic(Clip(1f), 0.6f)!;
        AudioPlayer.EffectsVolume = 0.5f;
        Assert.Equal(0.4f, effect.EffectiveVolume, 5);
        Assert.Equal(0.6f, music.EffectiveVolume, 5);
    }

    /// <summary>
    /// Gain is 1 - distance / 30, held at 0 beyond the range, and pan is the share of the direction
    /// that lies along the listener's right axis. For (10, 0, 10) the distance is 14.14, so the
    /// gain is 0.5286 and the pan 10 / 14.14 = 0.7071. A source at the listener's own position has
    /// no direction and must give pan 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1f, 0f)]
    [InlineData(15, 0, 0, 0.5f, 1f)]
    [InlineData(-7.5f, 0, 0, 0.75f, -1f)]
    [InlineData(0, 0, 30, 0f, 0f)]
    [InlineData(0, 0, 45, 0f, 0f)]
    [InlineData(10, 0, 10, 0.5286f, 0.7071f)]
    public void LinearRollOffAndPan(float x, float y, float z, float gain, float pan)
    {
        var (g, p) = AudioSource.Attenuate(new Vector3(x, y, z), Vector3.Zero, Vector3.UnitX, 30f);
        Assert.Equal(gain, g, 3);
        Assert.Equal(pan, p, 3);
    }

    /// <summary>
    /// Gain and pan are read after a step has run with the source in place. At 15 units to the left
    /// they match the roll-off over a range of 30.
    /// </summary>
    [Fact]
    public void SourceFollowsTheListener()
    {
        using var host = new HeadlessHost();
        new SceneObject("ears").AddComponent<AudioListener>();
        var source = new SceneObject("bell").AddComponent<AudioSource>();
        source.Clip = Clip(5f);
        source.Loop = true;
        source.Transform.Position = new Vector3(-15, 0, 0);
        source.Play();
        host.Step();

        Assert.Equal(0.5f, source.Handle!.SpatialGain, 3);
        Assert.Equal(-1f, source.Handle.Pan, 3);
        // Deactivating the object stops the sound without a further step.
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Noise is mixed in, so equal samples depend on the equal seed; the clip name must have no
    /// influence. The length is 0.5 s * 8000 = 4000 frames, and the first sample is 0 because the
    /// attack rises from silence.
    /// </summary>
    [Fact]
    public void SynthesisIsDeterministicAndShaped()
    {
        var settings = new SoundSynthSettings { Wave = SynthWave.Square, Duration = 0.5f, Attack = 0.1f, Release = 0.1f, NoiseMix = 0.2f, Seed = 7, SampleRate = 8000 };
        var a = SoundSynth.Create("a", settings);
        var b = SoundSynth.Create("b", settings);
        Assert.Equal(a.Samples, b.Samples);
        Assert.Equal(4000, a.FrameCount);
        Assert.Equal(0f, a.Samples[0]);
        Assert.True(a.Samples.Max() <= 1f && a.Samples.Min() >= -1f);
        // Frames 1000 to 1999 lie between the end of the attack (frame 800) and the start of the
        // release (frame 3200), where the sound should be at its full level.
        Assert.True(a.Samples.Skip(1000).Take(1000).Max(MathF.Abs) > 0.4f);
    }

    /// <summary>
    /// Bad data is reported by a null clip and a reason in the out parameter, not by an exception.
    /// The reason is compared as a whole, so rewording it in the decoder breaks these rows.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "not a RIFF WAVE file")]
    [InlineData(new byte[] { 0x52, 0x49, 0x46, 0x46, 4, 0, 0, 0, 0x57, 0x41, 0x56, 0x45 }, "no data chunk")]
    // chunk sizes near int.MaxValue, which overflowed the bounds check
    [InlineData(new byte[] { 0x52, 0x49, 0x46, 0x46, 4, 0, 0, 0, 0x57, 0x41, 0x56, 0x45, 0x6A, 0x75, 0x6E, 0x6B, 0xFB, 0xFF, 0xFF, 0x7F, 1, 2, 3, 4 }, "no data chunk")]
    [InlineData(new byte[] { 0x52, 0x49, 0x46, 0x46, 4, 0, 0, 0, 0x57, 0x41, 0x56, 0x45, 0x64, 0x61, 0x74, 0x61, 0xF8, 0xFF, 0xFF, 0x7F, 1, 2 }, "missing or unsupported format chunk")]
    public void BadWaveFilesAreRefused(byte[] bytes, string reason)
    {
        Assert.Null(WavDecoder.Decode("x", bytes, out var error));
        Assert.Equal(reason, error);
    }

    /// <summary>
    /// The data chunk has four bytes, which is one frame of two 16-bit channels. Samples are
    /// divided by 32768, so 16384 becomes 0.5 and -32768 becomes exactly -1.
    /// </summary>
    [Fact]
    public void SixteenBitWaveDecodes()
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8); w.Write(36 + 4); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(22050); w.Write(22050 * 4); w.Write((short)4); w.Write((short)16);
            w.Write("data"u8); w.Write(4); w.Write((short)16384); w.Write((short)-32768);
        }

        var clip = WavDecoder.Decode("w", ms.ToArray(), out _)!;
        Assert.Equal((2, 22050, 1), (clip.Channels, clip.SampleRate, clip.FrameCount));
        Assert.Equal([0.5f, -1f], clip.Samples);
    }

    /// <summary>
    /// Only the first request is made while the device is active, so it must remain both the last
    /// request and the single recent one.
    /// </summary>
    [Fact]
    public void HapticsRecordOnlyWhileActive()
    {
        using var host = new HeadlessHost();
        HapticsDevice.PlayPreset(HapticPreset.HeavyImpact);
        HapticsDevice.IsActive = false;
        HapticsDevice.PlayTransient(0.5f, 0.2f);
        HapticsDevice.PlayPreset(HapticPreset.None);
        Assert.Equal(new HapticRequest(HapticPreset.HeavyImpact, 1f, 0f, false), HapticsDevice.LastRequest);
        Assert.Single(HapticsDevice.RecentRequests);
    }
}

public class SoundContentTests
{
    /// <summary>
    /// The two failing files differ in kind: the first path climbs out of the content folder and is
    /// refused as invalid, the second is a valid path with no file behind it. The beep has 0.2 s *
    /// 10000 = 2000 frames and takes its name from the last part of its id.
    /// </summary>
    [Fact]
    public void SoundsComeFromSynthesisSettingsOrFilesInsideTheContentFolder()
    {
        using var capture = new Diagnostics.LogCapture();
        using var folder = new Content.ContentFolder()
            .With("Sounds/Beep", """{ "$kind": "sound", "Wave": "Triangle", "Frequency": 660, "Duration": 0.2, "SampleRate": 10000 }""")
            .With("Sounds/Escape", """{ "$kind": "sound", "file": "../outside.wav" }""")
            .With("Sounds/Missing", """{ "$kind": "sound", "file": "Sounds/none.wav" }""");
        var db = new Shardworld.Engine.Content.AssetDatabase(folder.Root);
        // The "sound" kind is known to the database only through this factory, so it is registered
        // before the first Load.
        db.RegisterFactory(new SoundAssetFactory());

        var beep = db.Load<AudioClip>("Sounds/Beep")!;
        Assert.Equal(2000, beep.FrameCount);
        Assert.Equal("Beep", beep.Name);
        Assert.Null(db.Load<AudioClip>("Sounds/Escape"));
        Assert.True(capture.Contains("invalid content file '../outside.wav'"));
        Assert.Null(db.Load<AudioClip>("Sounds/Missing"));
        Assert.True(capture.Contains("content file 'Sounds/none.wav' not found"));
    }
}

/*
 * Checks the audio visualiser from spectrum analysis up to the scene objects it drives. The
 * analyzer is fed a computed sine directly, while the Equalizer component is tried on a stepped
 * HeadlessHost and through direct Publish calls. Display tests build an inactive node, fill in its
 * fields and only then activate it, so that the settings are in place when the component starts.
 * They publish samples by hand, which makes each smoothing step exact and independent of frame
 * time. Tests that create scene objects open a host first.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.UI;
using Shardworld.Framework.Sound;

namespace Shardworld.Framework.Tests.Sound;

public class EqualizerTests
{
    /// <summary>
    /// Calls the level function once per bin index, so the array has exactly Equalizer.Bins entries
    /// and a test can give single bins their own level.
    /// </summary>
    private static float[] Spectrum(Func<int, float> level) => [.. Enumerable.Range(0, Equalizer.Bins).Select(level)];

    [Theory]
    [InlineData(10)]
    [InlineData(40)]
    public void A_sine_centred_on_a_bin_peaks_there_at_its_amplitude(int bin)
    {
        var analyzer = new SpectrumAnalyzer(64);
        // The phase advances by bin/128 of a turn per sample. As 128 is twice the 64 bins, the
        // tone falls on the centre of a bin; bin 10, for example, makes ten whole cycles in 128
        // samples.
        var samples = Enumerable.Range(0, analyzer.SampleCount).Select(n => 0.5f * MathF.Sin(2f * MathF.PI * bin * n / 128f)).ToArray();
        var spectrum = new float[64];

        analyzer.Analyze(samples, spectrum);

        Assert.Equal(0.5f, spectrum[bin], 0.05f);
        Assert.Equal(bin, Array.IndexOf(spectrum, spectrum.Max()));
        // Four bins on either side are exempt, so some spread around the peak is tolerated. For
        // bin 10 that leaves out bins 6 to 14.
        Assert.All(spectrum.Where((_, k) => Math.Abs(k - bin) > 4), level => Assert.True(level < 1e-3f, $"leak {level}"));
    }

    [Fact]
    public void Without_an_audio_device_the_spectrum_is_silence()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f, width: 1080, height: 1920);
        // One second of an audible tone, so a peak of zero cannot be blamed on a quiet clip.
        var tone = Enumerable.Range(0, 44100).Select(n => MathF.Sin(n * 0.3f)).ToArray();
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("tone", tone, 1, 44100);
        source.Spatial = false;
        source.Play();
        var equalizer = source.SceneObject.AddComponent<Equalizer>();
        equalizer.ChangeSource(source);
        var samples = new List<(EqualizerChannel Channel, float Peak, float Time)>();
        equalizer.OnSample += s => samples.Add((s.Channel, s.Spectrum.Max(), s.NormalizedTime));

        host.Step(5);

        Assert.Equal(5, samples.Count);
        Assert.All(samples, s => Assert.Equal((EqualizerChannel.Left, 0f), (s.Channel, s.Peak)));
        // Five steps of 0.02 s cover 0.1 s of the one-second clip. The range leaves two frames of
        // slack on either side.
        Assert.InRange(samples[^1].Time, 0.05f, 0.15f);
    }

    [Fact]
    public void Starting_when_created_without_a_source_is_reported_and_leaves_it_disabled()
    {
        using var capture = new LogCapture();
        using var host = new HeadlessHost(fixedFrameTime: 0.02f, width: 1080, height: 1920);
        var node = new SceneObject("Visualiser");
        node.SetActive(false);
        var equalizer = node.AddComponent<Equalizer>();
        // Has to be set while the node is inactive, because activation is what triggers the
        // automatic start.
        equalizer._startOnAwake = true;

        node.SetActive(true);

        Assert.False(equalizer.Enabled);
        Assert.True(capture.Contains("Equalizer Visualiser should have started equalizing when created, but has no audio source"));
    }

    /// <summary>
    /// Builds one parent per column with its image cells below it, and returns the display already
    /// active and bound to the equalizer.
    /// </summary>
    private static (Equalizer Equalizer, ColumnEqualizer Columns) Columns(int columns, int images, bool twoChannels)
    {
        var equalizer = new SceneObject("Equalizer").AddComponent<Equalizer>();
        // Disabled so that the display receives just what a test publishes itself.
        equalizer.Enabled = false;
        var node = new SceneObject("Columns");
        node.SetActive(false);
        var parents = new SceneObject[columns];
        for (var c = 0; c < columns; c++)
        {
            parents[c] = new SceneObject($"Column{c}");
            parents[c].Transform.SetParent(node.Transform, false);
            for (var i = 0; i < images; i++)
            {
                var image = new SceneObject($"Cell{i}");
                image.Transform.SetParent(parents[c].Transform, false);
                image.AddComponent<Image>();
            }
        }

        var display = node.AddComponent<ColumnEqualizer>();
        display._equalizer = equalizer;
        display._columnParents = parents;
        display._twoChannelEqualizer = twoChannels;
        node.SetActive(true);
        return (equalizer, display);
    }

    [Fact]
    public void A_constant_full_level_raises_a_column_by_three_tenths_of_the_rest_each_sample()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f, width: 1080, height: 1920);
        var (equalizer, display) = Columns(2, 4, false);
        var full = Spectrum(_ => 1f);
        var values = new List<float>();

        for (var i = 0; i < 3; i++)
        {
            equalizer.Publish(new EqualizerSample(full, 0f, EqualizerChannel.Left));
            values.Add(display._columns[0].Value);
        }

        // Silence on the right channel must not pull the column down, so the value checked last is
        // still the one from the third left sample.
        equalizer.Publish(new EqualizerSample(Spectrum(_ => 0f), 0f, EqualizerChannel.Right));
        // Each sample adds 0.3 of the remaining distance to 1: 0 + 0.3 = 0.3, then 0.3 + 0.3 * 0.7
        // = 0.51, then 0.51 + 0.3 * 0.49 = 0.657.
        Assert.Equal([0.3f, 0.51f, 0.657f], values.Select(v => MathF.Round(v, 3)));
        Assert.Equal(0.657f, display._columns[0].Value, 0.001f);
    }

    /// <summary>
    /// With four images the tops lie at 0.25, 0.5, 0.75 and 1. A level of 0.6 passes two of them,
    /// while 0.5 passes one, because a top equal to the level does not count.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 2)]
    [InlineData(0.5f, 1)]
    [InlineData(0f, 0)]
    public void A_column_lights_the_images_whose_top_lies_below_its_level(float level, int lit)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f, width: 1080, height: 1920);
        var (equalizer, display) = Columns(1, 4, false);
        // The silent sample published next keeps 0.7 of the old value, so dividing by 0.7 first
        // makes the column land on the wanted level: 0.6 / 0.7 is about 0.857, and 0.857 * 0.7 is
        // 0.6.
        display._columns[0].Value = level / 0.7f;

        equalizer.Publish(new EqualizerSample(Spectrum(_ => 0f), 0f, EqualizerChannel.Left));

        Assert.Equal(level, display._columns[0].Value, 0.0001f);
        Assert.Equal(lit, display._columns[0].Imgs.Count(i => i.Color.A == 1f));
        Assert.Equal(4 - lit, display._columns[0].Imgs.Count(i => i.Color.A == 0f));
    }

    [Fact]
    public void Two_channel_columns_mirror_the_right_channel_about_the_middle()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f, width: 1080, height: 1920);
        var (equalizer, display) = Columns(6, 2, true);
        var byBin = Spectrum(k => k / 10f);

        equalizer.Publish(new EqualizerSample(byBin, 0f, EqualizerChannel.Left));
        equalizer.Publish(new EqualizerSample(byBin, 0f, EqualizerChannel.Right));

        // The values are 0.3 times the levels 0.3, 0.4 and 0.5, which belong to bins 3, 4 and 5,
        // and the right half repeats them in reverse. They also show that each channel moves just
        // its own half, since a second step would have raised them further.
        Assert.Equal([0.09f, 0.12f, 0.15f, 0.15f, 0.12f, 0.09f], display._columns.Select(c => MathF.Round(c.Value, 4)));
    }

    [Fact]
    public void A_one_channel_display_ignores_right_channel_samples()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f, width: 1080, height: 1920);
        var (equalizer, display) = Columns(3, 2, false);

        equalizer.Publish(new EqualizerSample(Spectrum(_ => 1f), 0f, EqualizerChannel.Right));

        Assert.All(display._columns, c => Assert.Equal(0f, c.Value));
    }

    [Fact]
    public void A_position_covers_a_fifth_of_the_way_to_its_target_on_each_sample()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f, width: 1080, height: 1920);
        var equalizer = new SceneObject("Equalizer").AddComponent<Equalizer>();
        var node = new SceneObject("Speaker cone");
        node.SetActive(false);
        node.Transform.LocalPosition = new Vector3(1, 0, 0);
        var mover = node.AddComponent<EqualizerPosition>();
        mover._equalizer = equalizer;
        mover._maxOffset = new Vector3(0, 10, 0);
        mover._sampleIdx = 5;
        mover._channel = EqualizerChannel.Right;
        node.SetActive(true);
        // The level of 2 is above full scale on purpose, and the expected positions show that the
        // target still stops at the full offset of 10.
        var loud = Spectrum(k => k == 5 ? 2f : 0f);

        // The mover listens to the right channel, so this sample must leave it at its starting
        // position.
        equalizer.Publish(new EqualizerSample(loud, 0f, EqualizerChannel.Left));
        Assert.Equal(new Vector3(1, 0, 0), node.Transform.LocalPosition);
        equalizer.Publish(new EqualizerSample(loud, 0f, EqualizerChannel.Right));
        Assert.Equal(2f, node.Transform.LocalPosition.Y, 0.0001f);
        equalizer.Publish(new EqualizerSample(loud, 0f, EqualizerChannel.Right));
        // The first step goes from 0 to 10 / 5 = 2, the second from 2 to 2 + (10 - 2) / 5 = 3.6.
        Assert.Equal(3.6f, node.Transform.LocalPosition.Y, 0.0001f);
    }
}

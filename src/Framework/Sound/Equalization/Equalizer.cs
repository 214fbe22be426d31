/*
 * Reads a source's output each update, analyses it and publishes the spectrum, left channel first
 * and then right if enabled. Equalize, Pause and Stop work only through the Enabled flag, which
 * decides whether updates run. Both channels share the same buffers, so a handler must use or copy
 * the spectrum before it returns.
 */
using Shardworld.Engine;
using Shardworld.Engine.Audio;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Sound;

/// <summary>Samples the 64-bin spectrum of what an audio source plays, every frame while enabled, for its subscribers.</summary>
public sealed class Equalizer : Behaviour
{
    public const int Bins = 64;

    [Authored] internal AudioSource? _source;
    [Authored] internal bool _startOnAwake;
    [Authored] internal bool _sample2Channels;

    private readonly float[] _spectrumCache = new float[Bins];
    private readonly SpectrumAnalyzer _analyzer = new(Bins);
    /// <summary>
    /// Twice the bin count, because the analyser reads two samples per bin.
    /// </summary>
    private readonly float[] _samples = new float[Bins * 2];
    private Action<EqualizerSample>[] _onSample = [];

    public event Action<EqualizerSample> OnSample
    {
        add => HandlerList.Add(ref _onSample, value);
        remove => HandlerList.RemoveLast(ref _onSample, value);
    }

    public void ChangeSource(AudioSource? source) => _source = source;

    public void Equalize() => Enabled = true;

    public void Pause() => Enabled = false;

    public void Stop(bool clearSource)
    {
        Enabled = false;
        if (clearSource) _source = null;
    }

    protected override void Awake()
    {
        // Without _startOnAwake, Enabled keeps whatever value it already has.
        if (!_startOnAwake) return;
        if (IsAlive(_source))
        {
            Enabled = true;
            return;
        }

        Enabled = false;
        MonoLog.LogError(MonoLogChannel.Sound, $"Equalizer {Name} should have started equalizing when created, but has no audio source", this);
    }

    protected override void Update()
    {
        // Skips the read and the transform when there is no live source or nobody is subscribed.
        if (!IsAlive(_source) || Volatile.Read(ref _onSample).Length == 0) return;
        // Left has to come first: ColumnEqualizer redraws its two-channel display when the right
        // sample arrives.
        Sample(EqualizerChannel.Left);
        if (_sample2Channels) Sample(EqualizerChannel.Right);
    }

    private void Sample(EqualizerChannel channel)
    {
        var handle = _source!.Handle;
        // With no handle, silence is analysed, so subscribers receive zero levels and their
        // smoothed displays sink instead of freezing.
        if (handle is null) Array.Clear(_samples);
        else handle.ReadOutput(_samples, (int)channel);
        _analyzer.Analyze(_samples, _spectrumCache);
        var length = handle?.Clip.Length ?? 0f;
        // A missing handle or an empty clip gives time 0 and avoids dividing by zero; 15 seconds
        // into a 60-second clip gives 0.25.
        Publish(new EqualizerSample(_spectrumCache, length > 0f ? handle!.Time / length : 0f, channel));
    }

    /// <summary>Hands a sample to every subscriber.</summary>
    internal void Publish(in EqualizerSample sample)
    {
        foreach (var handler in Volatile.Read(ref _onSample)) handler(sample);
    }
}

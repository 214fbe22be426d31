/*
 * Turns the equalizer's spectra into smoothed column levels and lights each column's images to
 * match. Awake collects the images and subscribes, and OnReleaseResources unsubscribes. Each
 * sample passes through OnSample, which picks a bin for each column, Feed, which moves the level,
 * and Refresh, which redraws.
 */
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Sound;

/// <summary>
/// Shows a spectrum as columns of images lit from the bottom, one column per bin from bin 3 up;
/// in two-channel mode the right half mirrors the right channel.
/// </summary>
public sealed class ColumnEqualizer : ReleasableBehaviour
{
    private const int FirstShownBin = 3;
    /// <summary>
    /// Share of the remaining gap closed per sample: a level at 0 with input 1 goes to 0.3, 0.51,
    /// then 0.657.
    /// </summary>
    private const float Smoothing = 0.3f;

    [Authored] internal Equalizer? _equalizer;
    [Authored] internal SceneObject[] _columnParents = [];
    [Authored] internal float _amplification = 1f;
    [Authored] internal bool _twoChannelEqualizer;

    /// <summary>
    /// Kept in a field so that the same delegate is added and later removed.
    /// </summary>
    private readonly Action<EqualizerSample> _dOnSample;
    internal EqualizerColumn[] _columns = [];

    public ColumnEqualizer() => _dOnSample = OnSample;

    /// <summary>The images of one column, bottom first, and its level.</summary>
    public sealed class EqualizerColumn(Image[] imgs)
    {
        public Image[] Imgs { get; } = imgs;

        public float Value { get; set; }
    }

    protected override void Awake()
    {
        _columns = new EqualizerColumn[_columnParents.Length];
        for (var i = 0; i < _columns.Length; i++) _columns[i] = new EqualizerColumn(_columnParents[i].GetComponentsInChildren<Image>(true));
        if (_equalizer is not null) _equalizer.OnSample += _dOnSample;
    }

    protected override void OnReleaseResources()
    {
        if (_equalizer is not null) _equalizer.OnSample -= _dOnSample;
    }

    private void OnSample(EqualizerSample sample)
    {
        var n = _columns.Length;
        if (!_twoChannelEqualizer)
        {
            if (sample.Channel != EqualizerChannel.Left) return;
            for (var k = 0; k < n; k++) Feed(k, sample.Spectrum, k + FirstShownBin);
            Refresh();
            return;
        }

        var half = n / 2;
        if (sample.Channel == EqualizerChannel.Left)
        {
            // Drawing waits for the right channel's sample, so two-channel mode needs an equalizer
            // that samples both channels, left first.
            for (var k = 0; k < half; k++) Feed(k, sample.Spectrum, k + FirstShownBin);
            return;
        }

        // Bins run backwards here: with 8 columns, columns 0 to 3 read bins 3 to 6 and columns 4
        // to 7 read bins 6 to 3.
        for (var k = half; k < n; k++) Feed(k, sample.Spectrum, n - 1 - k + FirstShownBin);
        Refresh();
    }

    private void Feed(int column, float[] spectrum, int bin)
    {
        // A column whose bin lies past the end of the spectrum keeps its level.
        if (bin >= spectrum.Length) return;
        var c = _columns[column];
        c.Value += (Math.Clamp(spectrum[bin] * _amplification, 0f, 1f) - c.Value) * Smoothing;
    }

    private void Refresh()
    {
        foreach (var column in _columns)
        {
            var m = column.Imgs.Length;
            for (var i = 0; i < m; i++)
            {
                var image = column.Imgs[i];
                // Only alpha changes, so the image keeps its tint. With 4 images and level 0.6,
                // the thresholds 0.25 and 0.5 are lit and 0.75 is not.
                image.Color = image.Color with { A = (i + 1f) / m < column.Value ? 1f : 0f };
            }
        }
    }
}

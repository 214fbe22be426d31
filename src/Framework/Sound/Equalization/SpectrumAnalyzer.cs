namespace Shardworld.Framework.Sound;

/// <summary>
/// Magnitude spectrum of a block of samples through a four-term Blackman-Harris window and a
/// radix-2 FFT of twice the bin count. Holds its buffers, so analysing allocates nothing.
/// </summary>
public sealed class SpectrumAnalyzer
{
    private readonly float[] _window;
    private readonly float[] _re;
    private readonly float[] _im;
    private readonly float _scale;

    /// <summary><paramref name="bins"/> must be a power of two; the analyser reads twice as many samples.</summary>
    public SpectrumAnalyzer(int bins)
    {
        if (bins < 1 || (bins & (bins - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(bins), "The bin count must be a power of two");
        var size = bins * 2;
        _window = new float[size];
        _re = new float[size];
        _im = new float[size];
        var sum = 0.0;
        for (var n = 0; n < size; n++)
        {
            var x = 2.0 * Math.PI * n / (size - 1);
            _window[n] = (float)(0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2.0 * x) - 0.01168 * Math.Cos(3.0 * x));
            sum += _window[n];
        }

        // a full-scale sine in the middle of a bin reads about 1
        _scale = (float)(2.0 / sum);
    }

    public int Bins => _window.Length / 2;

    /// <summary>Number of samples <see cref="Analyze"/> reads.</summary>
    public int SampleCount => _window.Length;

    /// <summary>Writes the levels of the lowest <see cref="Bins"/> frequency bins, 0 (DC) up to just below half the sample rate.</summary>
    public void Analyze(ReadOnlySpan<float> samples, Span<float> spectrum)
    {
        var size = _window.Length;
        for (var i = 0; i < size; i++)
        {
            _re[i] = i < samples.Length ? samples[i] * _window[i] : 0f;
            _im[i] = 0f;
        }

        Transform();
        var bins = Math.Min(Bins, spectrum.Length);
        for (var k = 0; k < bins; k++) spectrum[k] = MathF.Sqrt(_re[k] * _re[k] + _im[k] * _im[k]) * _scale;
    }

    private void Transform()
    {
        var n = _re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i >= j) continue;
            (_re[i], _re[j]) = (_re[j], _re[i]);
            (_im[i], _im[j]) = (_im[j], _im[i]);
        }

        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = -2.0 * Math.PI / length;
            var stepRe = (float)Math.Cos(angle);
            var stepIm = (float)Math.Sin(angle);
            for (var start = 0; start < n; start += length)
            {
                var wRe = 1f;
                var wIm = 0f;
                for (var k = 0; k < length / 2; k++)
                {
                    var a = start + k;
                    var b = a + length / 2;
                    var tRe = _re[b] * wRe - _im[b] * wIm;
                    var tIm = _re[b] * wIm + _im[b] * wRe;
                    _re[b] = _re[a] - tRe;
                    _im[b] = _im[a] - tIm;
                    _re[a] += tRe;
                    _im[a] += tIm;
                    var nextRe = wRe * stepRe - wIm * stepIm;
                    wIm = wRe * stepIm + wIm * stepRe;
                    wRe = nextRe;
                }
            }
        }
    }
}

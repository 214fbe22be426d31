/*
 * Subscribes to an equalizer and, on each sample of the chosen channel, eases the object towards
 * its starting position plus a share of the maximum offset. Unsubscribing on release uses the same
 * stored delegate.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Sound;

/// <summary>Moves its scene object from its place by the level of one bin of one channel, smoothed.</summary>
public sealed class EqualizerPosition : ReleasableBehaviour
{
    [Authored] internal Equalizer? _equalizer;
    [Authored] internal Vector3 _maxOffset;
    [Authored] internal EqualizerChannel _channel;
    [Authored] internal int _sampleIdx;
    [Authored] internal float _sampleAmplification = 1f;

    /// <summary>Share of the remaining distance covered on each sample, 0 to 1.</summary>
    [Authored] internal float _smoothing = 0.2f;

    private readonly Action<EqualizerSample> _dOnSample;
    private Vector3 _originalPosition;

    public EqualizerPosition() => _dOnSample = OnSample;

    protected override void Awake()
    {
        // Targets are measured from this fixed position, so the movement does not drift as samples
        // accumulate.
        _originalPosition = Transform.LocalPosition;
        if (_equalizer is not null) _equalizer.OnSample += _dOnSample;
    }

    protected override void OnReleaseResources()
    {
        if (_equalizer is not null) _equalizer.OnSample -= _dOnSample;
    }

    private void OnSample(EqualizerSample sample)
    {
        // The unsigned cast turns a negative index into a huge one, so a single comparison rejects
        // both ends of the range.
        if (sample.Channel != _channel || (uint)_sampleIdx >= (uint)sample.Spectrum.Length) return;
        var v = Math.Clamp(sample.Spectrum[_sampleIdx] * _sampleAmplification, 0f, 1f);
        var target = _originalPosition + _maxOffset * v;
        var local = Transform.LocalPosition;
        // With smoothing 0.2 and a target 10 units away, the first two samples reach 2 and then
        // 3.6.
        Transform.LocalPosition = local + (target - local) * _smoothing;
    }
}

/*
 * Turns the object a small step each frame, at a frequency that starts from 0 and closes in on the
 * set one.
 */
using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Framework.Misc;

/// <summary>Spins about an axis, easing its frequency towards the set one every frame.</summary>
public sealed class SpinAroundSimpleBehaviour : Behaviour
{
    [Authored] internal float _frequency = 1f;
    [Authored] internal float _frequencySmoothing = 1f;
    [Authored] internal Vector3 _axis = Vector3.UnitY;
    [Authored] internal Space _space = Space.Self;

    private float _currentFrequency;

    /// <summary>Turns per second.</summary>
    public float Frequency { get => _frequency; set => _frequency = value; }

    public float FrequencySmoothing { get => _frequencySmoothing; set => _frequencySmoothing = value; }

    public Vector3 Axis { get => _axis; set => _axis = value; }

    public Space Space { get => _space; set => _space = value; }

    protected override void Update()
    {
        // The clamp prevents overshoot: with smoothing 0.5 and a target of 1 it goes 0.5, 0.75,
        // 0.875, while 1 gets there at once and 0 holds the value.
        _currentFrequency += (_frequency - _currentFrequency) * Math.Clamp(_frequencySmoothing, 0f, 1f);
        // At 0.5 turns per second, a frame of 0.02 seconds turns 3.6 degrees.
        Transform.Rotate(_axis, Time.DeltaTime * _currentFrequency * 360f, _space == Space.World);
    }
}

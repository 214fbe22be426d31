using Shardworld.Engine;

namespace Shardworld.Framework.Misc;

/// <summary>
/// A random event rolled once per interval while inactive; once active it stays so for its duration.
/// After <see cref="Init"/> there is a quiet period of one duration before the first roll.
/// </summary>
[Serializable]
public sealed class DiceRollEvent
{
    [Authored] private float _probability = 0.1f;
    [Authored] private float _duration = 5f;
    [Authored] private float _reRollInterval = 1f;

    private SimpleDelay _eventActiveCountdown;
    private SimpleDelay _eventReRollCountdown;
    private bool _active;
    private bool _inited;

    public bool Active
    {
        get => _active;
        set => _active = value;
    }

    public void Init()
    {
        _eventActiveCountdown = new SimpleDelay(_duration, useScaledTime: true, initiallyFinished: false);
        _eventReRollCountdown = new SimpleDelay(_reRollInterval, useScaledTime: true, initiallyFinished: false);
        _inited = true;
    }

    /// <summary>True on the one call at which the event becomes active.</summary>
    public bool Tick()
    {
        if (!_inited) Init();
        if (_eventActiveCountdown.TimePassed < _duration) return false;

        if (_active)
        {
            _active = false;
            _eventReRollCountdown.Restart();
            return false;
        }

        if (_eventReRollCountdown.TimePassed < _reRollInterval) return false;

        if (EngineRandom.Value < _probability)
        {
            _active = true;
            _eventActiveCountdown.Restart();
            return true;
        }

        _eventReRollCountdown.ShiftReset();
        return false;
    }
}

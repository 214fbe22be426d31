/*
 * Update writes the colour, and the component's own Enabled flag is the on/off switch, so
 * IsBlinking and Enabled change together and a stopped graphic keeps the last colour written.
 */
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Framework.UI;

/// <summary>Cycles its graphic's colour through the upper half of a gradient while enabled.</summary>
public sealed class BlinkingGraphic : Behaviour
{
    [Authored] internal ColorGradient _gradient = new();
    [Authored] internal float _timeScale = 1f;
    [Authored] internal bool _isBlinkOnAwake;

    private Graphic? _graphic;
    private float _time;
    private bool _isBlinking;

    public bool IsBlinking
    {
        get => _isBlinking;
        set
        {
            if (_isBlinking == value) return;
            _isBlinking = value;
            Enabled = value;
        }
    }

    protected override void Awake()
    {
        _graphic = GetComponent<Graphic>();
        _isBlinking = _isBlinkOnAwake;
        Enabled = _isBlinkOnAwake;
    }

    protected override void Update()
    {
        _time = (_time + Time.DeltaTime * _timeScale) % 2f;
        // One cycle takes two scaled seconds and runs from 1 down to 0.5 and back: _time 0 reads
        // the gradient at 1, _time 1 at 0.5, _time 1.5 at 0.75.
        var r = _time * 0.5f % 1f;
        if (_graphic is not null) _graphic.Color = _gradient.Evaluate(0.5f + MathF.Abs(r - 0.5f));
    }
}

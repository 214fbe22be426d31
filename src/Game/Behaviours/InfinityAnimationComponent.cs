using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.Behaviours;

/// <summary>Moves its UI rectangle along a figure eight (the lemniscate of Bernoulli) with game time.</summary>
public sealed class InfinityAnimationComponent : Behaviour
{
    /// <summary>The figure's half width.</summary>
    [Authored] internal float _a = 1f;

    [Authored] internal float _speed = 1f;

    private RectTransform? _rect;

    /// <summary>The figure's point at parameter t.</summary>
    public static Vector2 Lemniscate(float a, float t)
    {
        var sin = MathF.Sin(t);
        var cos = MathF.Cos(t);
        var d = 1f + sin * sin;
        return new Vector2(a * cos / d, a * sin * cos / d);
    }

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (_rect != null) _rect.AnchoredPosition = Lemniscate(_a, Time.CurrentTime * _speed);
    }
}

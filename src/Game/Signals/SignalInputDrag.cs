using System.Numerics;

namespace Shardworld.Game.Signals;

/// <summary>A drag moved (normalised delta) or ended (zero delta, release).</summary>
public readonly struct SignalInputDrag(Vector2 delta, bool isPan, bool isRelease)
{
    public readonly Vector2 Delta = delta;
    public readonly bool IsPan = isPan;
    public readonly bool IsRelease = isRelease;
}

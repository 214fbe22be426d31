namespace Shardworld.Game.Signals;

/// <summary>A second touch is held (true) or the touch sequence reset (false); sent on change only.</summary>
public readonly struct SignalDoubleTapAndHold(bool isActive)
{
    public readonly bool IsActive = isActive;
}

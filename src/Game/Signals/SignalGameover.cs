namespace Shardworld.Game.Signals;

/// <summary>A stage has ended, won or lost.</summary>
public sealed class SignalGameover(int levelId, bool isVictory)
{
    public readonly int LevelId = levelId;
    public readonly bool IsVictory = isVictory;
}

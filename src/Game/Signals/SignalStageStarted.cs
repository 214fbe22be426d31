namespace Shardworld.Game.Signals;

/// <summary>A level has been loaded and its stage begins.</summary>
public sealed class SignalStageStarted(int levelId)
{
    public readonly int LevelId = levelId;
}

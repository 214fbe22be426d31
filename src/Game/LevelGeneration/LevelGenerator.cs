using Shardworld.Engine;

namespace Shardworld.Game.LevelGeneration;

/// <summary>Builds the level's planet; for now it keeps the high-detail graphics switch.</summary>
public sealed class LevelGenerator : Behaviour
{
    public bool IsHDGraphics { get; private set; }

    public void SetHDGraphics(bool isHD) => IsHDGraphics = isHD;
}

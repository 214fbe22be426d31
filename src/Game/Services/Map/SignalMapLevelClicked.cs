namespace Shardworld.Game.Services.Map;

/// <summary>An open level's node on the map was tapped.</summary>
public sealed class SignalMapLevelClicked(UIMapLevel level)
{
    public readonly UIMapLevel Level = level;
}

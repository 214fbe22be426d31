using Shardworld.Game.Services.Map;

namespace Shardworld.Game.Signals;

/// <summary>An open level's node on the map was tapped.</summary>
public sealed class SignalMapLevelClicked(UIMapLevel level)
{
    public readonly UIMapLevel Level = level;
}

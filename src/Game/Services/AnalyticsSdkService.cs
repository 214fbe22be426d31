using Shardworld.Engine;
using Shardworld.Engine.Platform.Analytics;

namespace Shardworld.Game.Services;

/// <summary>Initialises the game-analytics SDK when it wakes.</summary>
public sealed class AnalyticsSdkService : Behaviour
{
    protected override void Awake() => GameAnalytics.Initialize();
}

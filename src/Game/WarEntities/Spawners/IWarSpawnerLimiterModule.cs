namespace Shardworld.Game.WarEntities.Spawners;

/// <summary>One more condition a spawner limiter asks before it lets its spawner run.</summary>
public interface IWarSpawnerLimiterModule
{
    bool CheckSpawnEnabled();
}

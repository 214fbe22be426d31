namespace Shardworld.Game.Explosions;

/// <summary>A component that reacts when a blast reaches its object.</summary>
public interface IExplosionReceiver
{
    void ApplyExplosion(in ExplosionArgs args);
}

/*
 * Carries the tornado that set off, read-only, to the signal's listeners.
 */
namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>A tornado started moving.</summary>
public sealed class SignalTornadoLaunched(VoxelBehaviourTornado tornado)
{
    public readonly VoxelBehaviourTornado Tornado = tornado;
}

using Shardworld.Engine;
using Shardworld.Engine.Particles;

namespace Shardworld.Game.Behaviours;

/// <summary>Gives every particle system on its object and below one random seed, so the group shows one pattern.</summary>
public sealed class ParticlesRandomSeedSynchronizer : Behaviour
{
    protected override void Start()
    {
        var seed = (uint)EngineRandom.Range(0, int.MaxValue);
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            ps.UseAutoRandomSeed = false;
            ps.RandomSeed = seed;
        }
    }
}

using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>The blast a prop builds for itself: its own object as source, its position, terrain cut.</summary>
internal static class VoxelPropExplosions
{
    public static ExplosionArgs Of(ExplosionType type, SceneObject source, Vector3 direction, in ExplosionProfile profile) =>
        new(type, null, source, null, source.Transform.Position, direction, profile, true);
}

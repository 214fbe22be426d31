using Shardworld.Engine;
using Shardworld.Framework.ObjectPools;
using Shardworld.Game.WarEntities.Bullets;

namespace Shardworld.Game.Services;

/// <summary>The gameplay scene's shared pools of pooled objects.</summary>
public sealed class GamePoolsService : Behaviour
{
    /// <summary>One pool per bullet template, made on its first request.</summary>
    public LazyMonoPoolingService<BulletController> Bullets { get; } = new(2);
}

using Shardworld.Engine;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.WarEntities;

/// <summary>What a health record's death event carries: the dead entity, what killed it and, when a blast did, that blast.</summary>
public readonly record struct DeathData(WarEntity Entity, WarEntity? Source, SceneObject? SourceObject, ExplosionArgs? ExplosionArgs = null);

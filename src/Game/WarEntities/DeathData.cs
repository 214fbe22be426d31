using Shardworld.Engine;

namespace Shardworld.Game.WarEntities;

/// <summary>What a health record's death event carries: the dead entity and what killed it.</summary>
public readonly record struct DeathData(WarEntity Entity, WarEntity? Source, SceneObject? SourceObject);

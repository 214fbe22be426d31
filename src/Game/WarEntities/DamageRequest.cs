using Shardworld.Engine;

namespace Shardworld.Game.WarEntities;

/// <summary>Damage that a direct hit posts to <see cref="DamageRequestHandlerService"/>, applied in the next drain.</summary>
public readonly record struct DamageRequest(float Damage, WarEntity? Source, WarEntity Target, SceneObject? SourceObject);

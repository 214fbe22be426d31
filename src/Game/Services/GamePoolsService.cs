using Shardworld.Engine;

namespace Shardworld.Game.Services;

/// <summary>The gameplay scene's shared pools of pooled objects.</summary>
public sealed class GamePoolsService : Behaviour;

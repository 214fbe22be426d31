using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Structures;

/// <summary>A team's core on a capture point; listed by the team statistics.</summary>
public class WarCore : Behaviour;

using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Structures;

/// <summary>A structure that sends units; counted by the team statistics.</summary>
public class WarBarracks : Behaviour;

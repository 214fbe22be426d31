using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Capture;

/// <summary>Lets an entity change hands.</summary>
public class WarEntityCapturable : Behaviour;

using Shardworld.Engine;

namespace Shardworld.Game.Cheats;

/// <summary>The developer console's component, bound by the project context.</summary>
public sealed class CheatConsole : Behaviour;

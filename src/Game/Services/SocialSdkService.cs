using Shardworld.Engine;

namespace Shardworld.Game.Services;

/// <summary>The social platform's service component; the project context creates it at start.</summary>
public sealed class SocialSdkService : Behaviour;

using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Behaviours;

/// <summary>The gameplay scene's services the behaviour components reach, none outside a gameplay scene.</summary>
internal static class BehaviourServices
{
    public static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    public static UpdateSchedulerService? Scheduler => Context?.UpdateSchedulerService;
}

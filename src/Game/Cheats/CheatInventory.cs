using Shardworld.Game.Contexts;

namespace Shardworld.Game.Cheats;

/// <summary>The "inv" cheat: "inv clear res" clears the player's resources, "inv" with any other argument everything.</summary>
public sealed class CheatInventory : ICheatParser
{
    public enum EType
    {
        ClearAll = 0,
        ClearResources = 1,
    }

    public readonly record struct Signal(EType Type);

    public string Name => "inv";

    /// <summary>Sends the clear on the gameplay scene's bus; refused without arguments or without a gameplay scene.</summary>
    public bool Parse(CheatRawData data)
    {
        if (data.Args.Length == 0 || !GameEntityContext.IsInitialized || GameEntityContext.Instance is not { } context) return false;
        var type = data.Args is ["clear", "res", ..] ? EType.ClearResources : EType.ClearAll;
        context.SignalBus.Fire(new Signal(type));
        return true;
    }
}

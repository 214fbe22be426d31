using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.Services.Map;

/// <summary>The map's raycaster: ahead of every other while enabled, behind every other while <see cref="IsDisabled"/>.</summary>
public sealed class UIMapGraphicsRaycaster : GraphicRaycaster
{
    static UIMapGraphicsRaycaster() => EngineLoop.Resetting += () => IsDisabled = false;

    /// <summary>Set while the level popup is open, so the popup takes the touches; cleared when the engine resets.</summary>
    public static bool IsDisabled { get; set; }

    public override int SortOrderPriority => IsDisabled ? int.MinValue : int.MaxValue;
}

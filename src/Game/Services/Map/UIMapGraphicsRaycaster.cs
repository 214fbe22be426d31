using Shardworld.Engine.UI;

namespace Shardworld.Game.Services.Map;

/// <summary>The map's raycaster: ahead of every other while enabled, behind every other while <see cref="IsDisabled"/>.</summary>
public sealed class UIMapGraphicsRaycaster : GraphicRaycaster
{
    /// <summary>Set while the level popup is open, so the popup takes the touches.</summary>
    public static bool IsDisabled { get; set; }

    public override int SortOrderPriority => IsDisabled ? int.MinValue : int.MaxValue;
}

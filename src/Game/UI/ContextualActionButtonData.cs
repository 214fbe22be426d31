/*
 * Authored look and placement of one action's button; a default instance has no icon, white tints
 * and the Main bar.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Game.UI;

/// <summary>How one contextual action's button looks and where it sits.</summary>
public sealed record ContextualActionButtonData
{
    [Authored] public Sprite? Icon { get; init; }

    [Authored] public Color IconTint { get; init; } = Color.White;

    /// <summary>
    /// While this is false, BackgroundTint is ignored and the button keeps the background colour of
    /// its template.
    /// </summary>
    [Authored] public bool IsOverrideBackground { get; init; }

    [Authored] public Color BackgroundTint { get; init; } = Color.White;

    [Authored] public EContextualActionBar Bar { get; init; }

    [Authored] public bool IsAlwaysPlayAnimation { get; init; }
}

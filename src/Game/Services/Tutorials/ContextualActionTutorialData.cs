using Shardworld.Engine;
using Shardworld.Game.Model.Features;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Services.Tutorials;

/// <summary>A one-time hint for a contextual action on one level; shown at most once per scene.</summary>
public sealed class ContextualActionTutorialData
{
    [Authored] public EContextualAction Action { get; init; }

    [Authored] public int LevelId { get; init; }

    [Authored] public EGameplayFeatures Features { get; init; }

    public bool IsTutorialShown { get; set; }
}

using Shardworld.Engine;
using Shardworld.Game.Inventory;
using Shardworld.Game.Model.Features;

namespace Shardworld.Game.Services.Tutorials;

/// <summary>A one-time hint for a weapon on one level; shown at most once per scene.</summary>
public sealed class ItemTutorialData
{
    [Authored] public CharacterAttachmentAsset? Item { get; init; }

    [Authored] public int LevelId { get; init; }

    [Authored] public EGameplayFeatures Features { get; init; }

    public bool IsTutorialShown { get; set; }
}

using Shardworld.Framework.Core;
using Shardworld.Framework.Reactive;
using Shardworld.Game.Inventory;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Storages;

namespace Shardworld.Game.Model;

/// <summary>The live state of the current stage, one per gameplay scene; its release closes the stage record.</summary>
public sealed class GameModel : ReleasableBehaviour
{
    /// <summary>None before a level is loaded.</summary>
    public LevelData? LevelData { get; set; }

    /// <summary>The selected level's stage record; none on the map without a selected level.</summary>
    public StageStorage? StageStorage { get; set; }

    public PlanetResourceCollection Resources { get; } = new();

    /// <summary>Earlier attempts at this level.</summary>
    public int AttemptId { get; set; }

    /// <summary>Seconds left.</summary>
    public float StageTimer { get; set; }

    /// <summary>Game time in seconds when the stage started.</summary>
    public float StageStartTime { get; set; }

    public bool IsStageVictory { get; set; }

    public int RevivesCount { get; set; }

    public bool IsCoinsMultiplied { get; set; }

    /// <summary>Items that live for the stage only.</summary>
    public InventoryController TemporaryInventory { get; } = new();

    /// <summary>0 to 1.</summary>
    public ReactiveProperty<float> StageProgress { get; } = new(0f);

    public ReactiveProperty<bool> IsWarSimulationActive { get; } = new(false);

    protected override void OnReleaseResources()
    {
        if (StageStorage is { IsDisposed: false }) StageStorage.Dispose();
        StageStorage = null;
        base.OnReleaseResources();
    }
}

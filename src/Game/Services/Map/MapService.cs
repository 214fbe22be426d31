using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Storages;

namespace Shardworld.Game.Services.Map;

/// <summary>The level map's service as the map state drives it: shown while active, and whether an unlock animation is due.</summary>
public sealed class MapService : Behaviour
{
    [Inject] private AppModel _appModel = null!;

    public bool IsActive { get; private set; }

    /// <summary>Set on activation when a new level was reached and its unlock has not been shown.</summary>
    public bool IsShowingUnlockAnimation { get; private set; }

    public void Activate()
    {
        IsActive = true;
        IsShowingUnlockAnimation = !_appModel.IsLevelSelected && !_appModel.IsMaxReachedLevelAnimationShown;
    }

    public void Deactivate() => IsActive = false;
}

/// <summary>A level node of the map.</summary>
public sealed class UIMapLevel : Behaviour
{
    /// <summary>The 0-based level id.</summary>
    public int LevelNumber { get; private set; }

    public LevelConfigAsset? Config { get; private set; }

    public ELevelStatus Status { get; private set; }

    public void SetData(int levelNumber, ELevelStatus status, EMapLevelFlags flags, float levelSpacing, LevelConfigAsset? config, Camera? camera)
    {
        LevelNumber = levelNumber;
        Status = status;
        Config = config;
    }
}

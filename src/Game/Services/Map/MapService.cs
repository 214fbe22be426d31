using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Game.CustomAssets;

namespace Shardworld.Game.Services.Map;

/// <summary>The level map's service as the map state drives it: shown while active, and whether an unlock animation runs.</summary>
public sealed class MapService : Behaviour
{
    public bool IsActive { get; private set; }

    public bool IsShowingUnlockAnimation { get; private set; }

    public void Activate() => IsActive = true;

    public void Deactivate() => IsActive = false;

    public void PlayUnlockAnimation(int startLevelId) => IsShowingUnlockAnimation = true;

    public void StopUnlockAnimation() => IsShowingUnlockAnimation = false;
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

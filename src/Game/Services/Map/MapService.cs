using Shardworld.Engine;

namespace Shardworld.Game.Services.Map;

/// <summary>The level map's service as the map state drives it: shown while active, and whether an unlock animation runs.</summary>
public sealed class MapService : Behaviour
{
    public bool IsActive { get; private set; }

    public bool IsShowingUnlockAnimation { get; internal set; }

    public void Activate() => IsActive = true;

    public void Deactivate() => IsActive = false;
}

/// <summary>A level node of the map.</summary>
public sealed class UIMapLevel : Behaviour
{
    public int LevelNumber { get; internal set; }
}

/// <summary>A level node of the map was clicked.</summary>
public sealed class SignalMapLevelClicked(UIMapLevel level)
{
    public readonly UIMapLevel Level = level;
}

/// <summary>Whether the map's nodes take clicks.</summary>
public static class UIMapGraphicsRaycaster
{
    public static bool IsDisabled { get; set; }
}

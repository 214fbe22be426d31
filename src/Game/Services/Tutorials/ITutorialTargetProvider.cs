using System.Numerics;

namespace Shardworld.Game.Services.Tutorials;

/// <summary>A place the tutorial pointer can lead the player to.</summary>
public interface ITutorialTargetProvider
{
    bool IsActive { get; }

    Vector3 CurrentTarget { get; }

    float Priority { get; }

    float HideWhenCloserToTarget { get; }

    void SetTracking(bool isTracking);

    event Action<bool>? OnActiveStateChanged;
}

using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>A war unit the player's character can drive.</summary>
public class WarVehicle : WarUnit
{
    [Authored] private EWarVehicleDismountType _dismountType = EWarVehicleDismountType.KeepOriginalPosition;
    [Authored] private Transform? _dismountAnchor = null;

    public EWarVehicleDismountType DismountType => _dismountType;

    /// <summary>The world position of the dismount anchor; the vehicle's own without one.</summary>
    public Vector3 DismountPosition => _dismountAnchor is { } anchor && anchor != null ? anchor.Position : Transform.Position;
}

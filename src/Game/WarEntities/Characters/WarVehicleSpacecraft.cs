using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Utils;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>A war vehicle that patrols a path of (longitude, latitude) points round the planet, taken from the children of a path root.</summary>
public sealed class WarVehicleSpacecraft : WarVehicle
{
    [Authored] private Transform? _pathRoot = null;
    [Authored] private WarUnitPlanetaryPathGuard.EPathMode _pathMode = WarUnitPlanetaryPathGuard.EPathMode.Loop;
    [Authored] private Vector2[] _path = [];

    /// <summary>The way points as (longitude, latitude) in radians, in the path root's child order.</summary>
    public IReadOnlyList<Vector2> Path => _path;

    /// <summary>Idle with no way point, else the patrol of the path.</summary>
    public override void ApplyDefaultState()
    {
        if (StateMachine is not { } machine) return;
        if (_path.Length == 0) machine.ApplyState<WarUnitStateIdle>();
        else machine.ApplyState<WarUnitPlanetaryPathGuard>(new WarUnitPlanetaryPathGuard.Args(_path, _pathMode));
    }

    /// <summary>The vehicle's set-up, then the path from the path root's children.</summary>
    protected override void InitInternal()
    {
        base.InitInternal();
        if (_pathRoot == null) return;
        var count = _pathRoot.ChildCount;
        var path = new Vector2[count];
        for (var i = 0; i < count; i++) path[i] = UtilsMath.GetLongitudeLatitudeFromPosition(_pathRoot.GetChild(i).Position, isPositiveRange: true);
        _path = path;
    }
}

using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Lanes;

/// <summary>One point of a road, a child of the road's object.</summary>
public sealed class WarRoadWaypoint : Behaviour
{
    [Authored] private float _relativeSize = 1f;

    private Transform? _tr;

    public float RelativeSize => _relativeSize;

    public int Idx { get; set; }

    /// <summary>The world position at the time of the call.</summary>
    public Vector3 Position => (_tr ?? Transform).Position;

    public void SetIndex(int idx) => Idx = idx;

    protected override void Awake() => _tr = Transform;
}

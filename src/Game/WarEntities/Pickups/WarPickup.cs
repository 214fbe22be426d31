using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Pickups;

/// <summary>A pickup of the battlefield, started once with its arguments.</summary>
public class WarPickup : Behaviour
{
    private bool _isInited;
    private Args _args;

    public bool IsInited => _isInited;

    public Args StartArgs => _args;

    public void Init(Args args)
    {
        _args = args;
        _isInited = true;
    }

    public readonly record struct Args(Vector3? PushForce, float PickUpDelay, bool IsSecret, float PickupDistanceScale);
}

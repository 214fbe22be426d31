/*
 * Gives the movement tests a settable actor whose speed scale overwrites Speed instead of
 * multiplying it.
 */
using Shardworld.Game.Controllers;

namespace Shardworld.Game.Tests.Controllers;

internal sealed class MovementActorStub : IMovementActor
{
    public bool IsSimulationActive { get; set; } = true;

    public float Speed { get; set; } = 1f;

    public void SetSpeedScale(float scale) => Speed = scale;
}

namespace Shardworld.Game.Controllers;

/// <summary>What a character offers the controller that moves it.</summary>
public interface IMovementActor
{
    bool IsSimulationActive { get; }

    /// <summary>Multiplies the controller's own speed.</summary>
    float Speed { get; }

    void SetSpeedScale(float scale);
}

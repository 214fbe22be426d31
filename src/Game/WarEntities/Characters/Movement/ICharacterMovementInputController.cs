using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Turns player input into a unit's movement while its state hands control to it.</summary>
public interface ICharacterMovementInputController
{
    void StartMovement();

    void StopMovement();

    void Tick(float deltaTime);

    void SetFullscreenControls(bool isFullscreen);

    void SetPreferredLookTarget(SceneObject? target);
}

/*
 * Scales the stick position by the frame time and stores it in the jumper's DeltaAngleMove, which
 * the jumper applies and clears in its own Step. StartMovement only activates the adapter, and
 * SetFullscreenControls switches its touch area.
 */
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Game.InputHandlers;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Turns the player's joystick adapter (ticked by its owner) into the planet jumper's angular steering.</summary>
public sealed class CharacterPlanetJumperInputController : ICharacterMovementInputController
{
    private const float AngleScale = 0.3f;
    private static readonly UiRect Fullscreen = new(0f, 0f, 1f, 1f);
    private static readonly UiRect BottomArea = new(0f, 0f, 1f, 0.3f);

    private readonly GameCharacterMovementControllerPlanetJumper _mcJumper;
    private readonly ICrosshairInputAdapter _inputAdapter;

    /// <summary>Fails when the unit's locomotion is not a planet jumper.</summary>
    public CharacterPlanetJumperInputController(GameCharacterController unit, ICrosshairInputAdapter inputAdapter)
    {
        // A unit without any movement controller fails here too, since the cast of null gives
        // null.
        _mcJumper = unit.MovementController as GameCharacterMovementControllerPlanetJumper
            ?? throw new InvalidOperationException($"{unit.SceneObject.Name} has no planet jumper to steer");
        _inputAdapter = inputAdapter;
    }

    public void StartMovement() => _inputAdapter.SetActive(true);

    public void StopMovement()
    {
    }

    public void SetFullscreenControls(bool isFullscreen) => _inputAdapter.ActiveArea = isFullscreen ? Fullscreen : BottomArea;

    public void SetPreferredLookTarget(SceneObject? target)
    {
    }

    /// <summary>
    /// Assigned, not added, so a second Tick before the jumper's Step replaces the first. The
    /// jumper reads it as degrees: a stick value of 1 over 0.02 s gives 0.006.
    /// </summary>
    public void Tick(float deltaTime) => _mcJumper.DeltaAngleMove = _inputAdapter.NormalizedPosition * deltaTime * AngleScale;
}

/*
 * Swaps the bouncing controller for direct input while the state is active: OnEnter disables the
 * jumper, starts world-aligned input and places the unit, Tick feeds the input, and OnExit enables
 * the jumper again.
 */
using Shardworld.Framework.Utils;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Steers the player's unit over the planet with the planet jumper switched off.</summary>
public sealed class WarUnitPlayerStateBuilder : WarUnitStateBase
{
    /// <summary>
    /// Radians: a third of π, or 60 degrees.
    /// </summary>
    private const float Latitude = 1.0471976f;

    private GameCharacterMovementControllerPlanetJumper? _mcJumper;
    private ICharacterMovementInputController? _movementInputController;

    public override void OnEnter()
    {
        var player = (WarUnitPlayer)Context;
        _mcJumper = (GameCharacterMovementControllerPlanetJumper)player.MovementController!;
        _mcJumper.Enabled = false;
        _movementInputController = player.GetPlayerMovementController(ECharacterInputMode.WorldAligned);
        _movementInputController?.SetFullscreenControls(true);
        _movementInputController?.StartMovement();
        var spawn = GameEntityContext.Instance?.GameModel.LevelData?.Model?.PlayerSpawnPoint;
        // Only the spawn point's distance from the origin is used, not its direction; without a
        // spawn point the unit keeps its own distance.
        var distance = spawn?.Position.Length() ?? player.Transform.Position.Length();
        player.Transform.Position = UtilsMath.GetPositionFromLongitudeLatitude(0f, Latitude, distance);
    }

    public override void Tick(float deltaTime) => _movementInputController?.Tick(deltaTime);

    public override void OnExit() => _mcJumper!.Enabled = true;
}

using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// The main control mode: the player's unit bounces over the planet and every contact becomes a
/// player explosion whose strength, like the unit's body and speeds, grows with the empower power.
/// </summary>
public sealed class WarUnitPlayerStatePlanetJumper : WarUnitStateBase
{
    public const int EMPOWER_SPEED_SCALE_SLOT = 0;

    private WarUnitPlayer? _player;
    private GameCharacterMovementControllerPlanetJumper? _mcJumper;
    private ICharacterMovementInputController? _movementInputController;

    public override void OnEnter()
    {
        _player = (WarUnitPlayer)Context;
        _mcJumper = (GameCharacterMovementControllerPlanetJumper)_player.MovementController!;
        _movementInputController = _player.GetPlayerMovementController(ECharacterInputMode.WorldAligned);
        _movementInputController?.SetFullscreenControls(true);
        _movementInputController?.StartMovement();
        _mcJumper.OnCollision += OnCollision;
        GameEntityContext.Instance!.EmpowerService.Power.Subscribe(OnPowerChanged);
    }

    public override void OnExit()
    {
        _mcJumper!.OnCollision -= OnCollision;
        _movementInputController?.StopMovement();
        if (GameEntityContext.IsInitialized) GameEntityContext.Instance!.EmpowerService.Power.Unsubscribe(OnPowerChanged);
    }

    public override void Tick(float deltaTime) => _movementInputController?.Tick(deltaTime);

    public override void ProcessSimulationStateChange(bool isActive)
    {
        if (!isActive) StateMachine.ApplyState<WarUnitPlayerStateIdle>();
    }

    /// <summary>
    /// The bounce explosion at a contact for power p and the level's power scale s and terrain upscale u:
    /// the base profile grown by the power ranges, its crater radius and speed then scaled by u.
    /// The unit's own object is the blast's source, so its own bounce never damages it.
    /// </summary>
    public static ExplosionArgs GetBounceExplosion(WarUnitPlayer player, in PlanerJumperCollisionData contact, float p, float s, float u)
    {
        var power = player.ExplosionPowerRange;
        var speed = player.ExplosionSpeedScaleRange;
        var m = power.X + p * (power.Y * s - power.X);
        var k = speed.X + p * (speed.Y * s - speed.X);
        var profile = player.ExplosionProfile.CloneWithRadiusMultiplier(m, k);
        profile.TerrainImpactRadius *= u;
        profile.TerrainImpactSpeedScale *= u;
        return new ExplosionArgs(ExplosionType.Player, null, player.SceneObject, null, contact.Position, contact.HitDirection, profile, true);
    }

    /// <summary>The bounce explosion of a contact, handed to the explosions service.</summary>
    internal void OnCollision(PlanerJumperCollisionData contact)
    {
        var context = GameEntityContext.Instance!;
        var level = context.GameModel.LevelData?.LevelConfig;
        var args = GetBounceExplosion(_player!, contact, context.EmpowerService.Power.Value, level?.TerrainMaxKravelPowerScale ?? 1f, level?.TerrainKravelPowerUpscale ?? 1f);
        context.ExplosionsService.Explode(args);
    }

    private void OnPowerChanged(float power)
    {
        var player = _player!;
        player.EmpowerScale(power);
        var speed = player.EmpowerSpeedScaleRange;
        player.MovementController!.SetSpeedScale(EMPOWER_SPEED_SCALE_SLOT, speed.X + (speed.Y - speed.X) * power);
        var orbit = player.EmpowerOrbitSpeedScaleRange;
        _mcJumper!.SetOrbitSpeedScaleSlot(EMPOWER_SPEED_SCALE_SLOT, orbit.X + (orbit.Y - orbit.X) * power);
    }
}

using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// The dead body: animator off, locomotion dead, ragdoll on and pushed, materials fading to grey;
/// the body is removed after the unit's despawn delay. Kicks, a second death and the war
/// simulation no longer reach it.
/// </summary>
public class WarUnitStateRagdoll : WarUnitStateBase
{
    private const float MinNormalSqr = 1.1754944e-38f;
    private const float ExplosionPushScale = 14f;

    private WarUnit? _unit;
    private float _stateTime;

    public override void OnEnter()
    {
        _unit = Context as WarUnit;
        Fall(Context, StateArgs is Vector3 force ? force : Vector3.Zero);
    }

    /// <summary>Animator off, locomotion dead, attack stopped, the ragdoll on and pushed when there is one, the fade started.</summary>
    internal static void Fall(GameCharacterController character, Vector3 pushForce)
    {
        character.AnimationController?.SetAnimatorActive(false);
        character.MovementController?.SetDeadState(true, pushForce);
        (character as WarUnit)?.AttackController.StopAttack();
        if (character.RagdollController is { } ragdoll)
        {
            ragdoll.SetRagdollActive(true);
            ragdoll.AddPushForce(pushForce);
        }

        character.RendererController?.FadeToDeath();
    }

    public override void OnExit()
    {
    }

    public override void Tick(float deltaTime)
    {
        if (_unit is null) return;
        _stateTime += Time.DeltaTime;
        if (_stateTime > _unit.DespawnDelay) EngineObject.Destroy(Context.SceneObject);
    }

    public override void ApplyExplosion(in ExplosionArgs args)
    {
        var direction = Context.Position - args.Position + new Vector3(0f, 3f, 0f);
        direction = direction.LengthSquared() > MinNormalSqr ? Vector3.Normalize(direction) : Vector3.Zero;
        Context.RagdollController?.AddPushForce(direction * args.Profile.Power * ExplosionPushScale);
    }

    public override void ProcessAirKick(AirKickArgs args)
    {
    }

    public override void ProcessSimulationStateChange(bool isActive)
    {
    }
}

using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters;

/// <summary>Units driven by the player in a shooting mode on the quiet battlefield of a <see cref="WarField"/>, and their weapons.</summary>
internal static class FreeMoveKit
{
    /// <summary>A quiet field: no interaction scan runs, so tests hand the states their interactions.</summary>
    public static WarField QuietField()
    {
        var field = new WarField();
        field.Model.IsWarSimulationActive.Value = false;
        return field;
    }

    /// <summary>A team-0 soldier with custom steering in the control mode, not yet driven by the player.</summary>
    public static WarUnit Driver(EWarUnitControlMode mode = EWarUnitControlMode.TopDown, Vector3 position = default, bool isPlayer = false)
    {
        var unit = SoldierKit.Soldier(0, position, null, addBeside: o => o.AddComponent<SteeringBehaviourCustom>(), isPlayer: isPlayer);
        WarField.Set(unit, "_controlMode", mode);
        return unit;
    }

    /// <summary>A weapon of the control mode, firing at once and then every interval.</summary>
    public static CharacterAttachmentAsset Weapon(EWeaponControlMode mode, float range = 10f, float interval = 0.3f, params (string Field, object Value)[] more) =>
        SoldierKit.Rifle(range: range, startDelay: 0f, interval: interval, more: [("_controlMode", mode), .. more]);

    /// <summary>Counts what the states ask of the unit's movement input.</summary>
    public sealed class CountingInput : ICharacterMovementInputController
    {
        public int Ticks { get; private set; }

        public bool IsMoving { get; private set; }

        public bool? IsFullscreen { get; private set; }

        public SceneObject? LookTarget { get; private set; }

        public void StartMovement() => IsMoving = true;

        public void StopMovement() => IsMoving = false;

        public void Tick(float deltaTime) => Ticks++;

        public void SetFullscreenControls(bool isFullscreen) => IsFullscreen = isFullscreen;

        public void SetPreferredLookTarget(SceneObject? target) => LookTarget = target;
    }

    /// <summary>Makes the counter the unit's movement input before a state asks for one.</summary>
    public static CountingInput CountInput(WarUnit unit)
    {
        var input = new CountingInput();
        WarField.Set(unit, "_characterMovementInputController", input);
        return input;
    }

    public static WarUnitPlayerStateFreeMove FreeMove(WarUnit unit) => (WarUnitPlayerStateFreeMove)unit.StateMachine!.State!;

    public static WarUnitStateFirstPersonMove FirstPerson(WarUnit unit) => (WarUnitStateFirstPersonMove)unit.StateMachine!.State!;

    public static int Shots(WeaponAttachmentData weapon) => weapon.WeaponController.GetComponent<ShotCounter>()!.Shots.Count;
}

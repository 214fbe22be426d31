using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Game.InputHandlers;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Behaviours;

/// <summary>The player's side of the battlefield: the unit under the player's control.</summary>
public class PlayerController : Behaviour
{
    [Inject] private InputController _inputController = null!;

    /// <summary>Raised when the player spawns, or enters or leaves a vehicle.</summary>
    public event Action? OnControlledUnitChanged;

    public WarUnit? ControlledUnit { get; private set; }

    /// <summary>The player's team.</summary>
    public int TeamId { get; set; }

    /// <summary>World position of the controlled unit; the zero vector when there is none.</summary>
    public Vector3 Position => ControlledUnit is { } unit && unit != null ? unit.Transform.Position : Vector3.Zero;

    /// <summary>The controlled unit's entity type; <see cref="EWarEntityType.None"/> when there is none.</summary>
    public EWarEntityType ControlledEntityType => ControlledUnit is { } unit && unit != null && unit.Entity is { } entity ? entity.Type : EWarEntityType.None;

    /// <summary>The joystick made by <see cref="Init"/>; none before.</summary>
    public ICrosshairInputAdapter? InputAdapter { get; private set; }

    /// <summary>Once per level load: the joystick over the lowest 30 % of the screen.</summary>
    public void Init()
    {
        if (InputAdapter is not null)
        {
            MonoLog.LogError(MonoLogChannel.Core, "PlayerController is already initialized", this);
            return;
        }

        InputAdapter = new CrosshairInputJoystickMoving(_inputController) { ActiveArea = new UiRect(0f, 0f, 1f, 0.3f), MaxRadius = new Vector2(0.04f, 0.04f) };
    }

    internal void SetControlledUnit(WarUnit? unit)
    {
        if (ReferenceEquals(ControlledUnit, unit)) return;
        ControlledUnit = unit;
        OnControlledUnitChanged?.Invoke();
    }
}

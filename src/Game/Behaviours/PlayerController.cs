using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Behaviours;

/// <summary>The player's side of the battlefield: the unit under the player's control.</summary>
public class PlayerController : Behaviour
{
    /// <summary>Raised when the player spawns, or enters or leaves a vehicle.</summary>
    public event Action? OnControlledUnitChanged;

    public WarUnit? ControlledUnit { get; private set; }

    /// <summary>The player's team.</summary>
    public int TeamId { get; set; }

    /// <summary>Whether the player's unit simulates; on during play.</summary>
    public bool IsSimulationActive { get; set; }

    /// <summary>World position of the controlled unit; the zero vector when there is none.</summary>
    public Vector3 Position => ControlledUnit is { } unit && unit != null ? unit.Transform.Position : Vector3.Zero;

    /// <summary>The controlled unit's entity type; <see cref="EWarEntityType.None"/> when there is none.</summary>
    public EWarEntityType ControlledEntityType => ControlledUnit is { } unit && unit != null && unit.Entity is { } entity ? entity.Type : EWarEntityType.None;

    /// <summary>The play frame's step of the player's side.</summary>
    public virtual void Tick(float deltaTime)
    {
    }

    /// <summary>Removes the player's unit from the planet.</summary>
    public void DespawnPlayer()
    {
        if (ControlledUnit is { } unit && unit != null) Destroy(unit.SceneObject);
        SetControlledUnit(null);
    }

    /// <summary>Puts the player's unit back on the planet for another attempt, at the position or above the spawn point.</summary>
    public void RespawnPlayer(Vector3? position = null)
    {
    }

    internal void SetControlledUnit(WarUnit? unit)
    {
        if (ReferenceEquals(ControlledUnit, unit)) return;
        ControlledUnit = unit;
        OnControlledUnitChanged?.Invoke();
    }
}

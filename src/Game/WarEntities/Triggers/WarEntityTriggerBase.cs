/*
 * Holds the filters and the enter and exit events of a trigger; subclasses decide who entered or
 * left.
 */
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Triggers;

/// <summary>Reports war entities entering and leaving; the filters say which ones count.</summary>
public abstract class WarEntityTriggerBase : Behaviour
{
    [Authored] protected EWarEntityControlTypeFlags _controlTypes = EWarEntityControlTypeFlags.Player;
    [Authored] protected EWarEntityTypeFlags _interactionTypes = EWarEntityTypeFlags.Unit;

    public event Action<WarEntity>? OnTriggerEnter;

    public event Action<WarEntity>? OnTriggerExit;

    /// <summary>
    /// C# lets only the declaring class raise an event, so subclasses raise it through this method.
    /// </summary>
    protected void RiseOnTriggerEnter(WarEntity entity) => OnTriggerEnter?.Invoke(entity);

    protected void RiseOnTriggerExit(WarEntity entity) => OnTriggerExit?.Invoke(entity);
}

using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>A unit of the battlefield, beside its <see cref="WarEntity"/>.</summary>
public class WarUnit : Behaviour
{
    [Authored] private EWarUnitInitialBehaviour _initialBehaviour = EWarUnitInitialBehaviour.LaneRun;
    [Authored] private WarEntityAttackPriorityAsset? _attackPriority = null;

    public WarEntity? Entity { get; private set; }

    public EWarUnitInitialBehaviour InitialBehaviour => _initialBehaviour;

    public WarUnitAttackController AttackController { get; } = new();

    /// <summary>The equipped weapon's override when it has one, else the unit's own priorities.</summary>
    public WarEntityAttackPriorityAsset? AttackPriority => AttackController.WeaponConfig?.AttackPriorityOverride ?? _attackPriority;

    /// <summary>Hands the kick to the unit's character state, which decides whether it is launched; a plain unit has none and stays.</summary>
    public virtual void AirKick(AirKickArgs args)
    {
    }

    protected override void Awake() => Entity = GetComponent<WarEntity>();
}

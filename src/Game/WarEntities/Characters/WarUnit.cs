using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>A unit of the battlefield, beside its <see cref="WarEntity"/>.</summary>
public class WarUnit : Behaviour
{
    [Authored] private EWarUnitInitialBehaviour _initialBehaviour = EWarUnitInitialBehaviour.LaneRun;
    [Authored] private Vector2 _size = Vector2.One;
    [Authored] private WarEntityAttackPriorityAsset? _attackPriority = null;

    public WarEntity? Entity { get; private set; }

    public EWarUnitInitialBehaviour InitialBehaviour => _initialBehaviour;

    public WarUnitAttackController AttackController { get; } = new();

    /// <summary>Footprint (x, z) used as the ground-projection box of spawners.</summary>
    public Vector2 Size => _size;

    /// <summary>The arguments of <see cref="Init"/>, once it has run.</summary>
    public WarUnitArgs? Args { get; private set; }

    /// <summary>Initialises the unit once: its team and its lane (-1: none).</summary>
    public void Init(WarUnitArgs args)
    {
        if (Args is not null) return;
        Args = args;
        Entity ??= GetComponent<WarEntity>();
        if (Entity is not null) Entity.TeamId = args.TeamId;
    }

    /// <summary>The equipped weapon's override when it has one, else the unit's own priorities.</summary>
    public WarEntityAttackPriorityAsset? AttackPriority => AttackController.WeaponConfig?.AttackPriorityOverride ?? _attackPriority;

    /// <summary>Hands the kick to the unit's character state, which decides whether it is launched; a plain unit has none and stays.</summary>
    public virtual void AirKick(AirKickArgs args)
    {
    }

    protected override void Awake() => Entity = GetComponent<WarEntity>();

    public readonly record struct WarUnitArgs(int TeamId, int LaneIdx, EWarLaneDirection LaneDirection, int LastReachedControlPointIdx);
}

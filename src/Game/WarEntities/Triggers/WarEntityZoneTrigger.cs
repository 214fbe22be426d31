/*
 * Turns the entity's interaction scan into enter and exit events. While enabled, it writes its
 * radius and filters into the WarEntity on the same object and listens to OnInteraction. Each
 * result is compared with the list of entities already inside, which yields the leavers first and
 * then the newcomers.
 */
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Triggers;

/// <summary>A sphere around its entity, filled from the entity's interaction scan.</summary>
public class WarEntityZoneTrigger : WarEntityTriggerBase
{
    /// <summary>Which teams the trigger sees.</summary>
    public enum ETeamInteractionMode
    {
        AllTeams = 0,
        Enemies = 1,
    }

    [Authored] private ETeamInteractionMode _teamInteractionMode = ETeamInteractionMode.Enemies;
    [Authored] private float _radius = 1f;
    private readonly List<WarEntity> _entitiesInTrigger = [];
    private WarEntity? _entity;

    public IReadOnlyList<WarEntity> EntitiesInTrigger => _entitiesInTrigger;

    protected override void Awake()
    {
        _entity = GetComponent<WarEntity>();
        if (_entity == null) return;
        _entity.InteractionsTypeMask = EWarEntityTypeFlags.None;
        _entity.InteractionsControlTypeMask = EWarEntityControlTypeFlags.None;
    }

    protected override void OnEnable()
    {
        if (_entity == null) return;
        _entity.InteractionsDistance = _radius;
        _entity.IsTriggerEmptyInteraction = false;
        _entity.InteractionsTypeMask = _interactionTypes;
        _entity.InteractionsControlTypeMask = _controlTypes;
        // OnTeamChanged reports only changes, so the mask for the current team is set here.
        ApplyTeamMode(_entity.TeamId);
        _entity.OnInteraction += OnInteraction;
        _entity.OnTeamChanged += ApplyTeamMode;
    }

    protected override void OnDisable()
    {
        // Emptied so that entities found after the next enabling count as newcomers again.
        _entitiesInTrigger.Clear();
        if (_entity == null) return;
        _entity.InteractionsTypeMask = EWarEntityTypeFlags.None;
        _entity.InteractionsControlTypeMask = EWarEntityControlTypeFlags.None;
        _entity.IsTriggerEmptyInteraction = false;
        _entity.OnInteraction -= OnInteraction;
        _entity.OnTeamChanged -= ApplyTeamMode;
    }

    /// <summary>
    /// The value -1 sets all 32 bits, neutral's bit 31 included; Enemies leaves out both the own
    /// team's bit and bit 31.
    /// </summary>
    private void ApplyTeamMode(int teamId) =>
        _entity!.InteractionsTeamMask = _teamInteractionMode == ETeamInteractionMode.Enemies ? UtilsWarEntity.GetOtherTeamsFlags(teamId) : -1;

    private void OnInteraction(List<WarEntity> targets)
    {
        // Runs backwards because RemoveAt shifts the later entries down.
        for (var i = _entitiesInTrigger.Count - 1; i >= 0; i--)
        {
            var inside = _entitiesInTrigger[i];
            if (inside != null && targets.Contains(inside)) continue;
            _entitiesInTrigger.RemoveAt(i);
            RiseOnTriggerExit(inside!);
        }

        foreach (var target in targets)
        {
            if (_entitiesInTrigger.Contains(target)) continue;
            _entitiesInTrigger.Add(target);
            RiseOnTriggerEnter(target);
        }

        // An empty result matters only while someone is inside, since it is what reports the last
        // exits.
        _entity!.IsTriggerEmptyInteraction = _entitiesInTrigger.Count > 0;
    }
}

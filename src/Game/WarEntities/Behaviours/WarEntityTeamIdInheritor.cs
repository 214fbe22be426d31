/*
 * Copies the parent entity's team when enabled and follows its changes until disabled; without
 * either entity it does nothing.
 */
using Shardworld.Engine;
using Shardworld.Framework.Utils;

namespace Shardworld.Game.WarEntities.Behaviours;

/// <summary>Keeps its entity on the team of the nearest entity above it.</summary>
public sealed class WarEntityTeamIdInheritor : Behaviour
{
    private WarEntity? _entity;
    private WarEntity? _parentEntity;

    protected override void Awake()
    {
        _entity = GetComponent<WarEntity>();
        _parentEntity = UtilsSceneObject.GetComponentInParents<WarEntity>(SceneObject);
    }

    protected override void OnEnable()
    {
        if (_entity is null || _parentEntity is null) return;
        // Changes made while this was disabled went unheard, so the team is copied anew at each
        // enabling.
        _entity.TeamId = _parentEntity.TeamId;
        _parentEntity.OnTeamChanged += OnParentTeamChanged;
    }

    protected override void OnDisable()
    {
        if (_parentEntity is not null) _parentEntity.OnTeamChanged -= OnParentTeamChanged;
    }

    /// <summary>
    /// Subscribed only after the null check in OnEnable, so the entity exists here.
    /// </summary>
    private void OnParentTeamChanged(int teamId) => _entity!.TeamId = teamId;
}

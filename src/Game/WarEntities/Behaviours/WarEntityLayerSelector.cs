/*
 * Sets the layer from the team in Awake and again at each team change until destroyed.
 */
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Behaviours;

/// <summary>Keeps its scene object (not its children) on its team's physics layer for the entity's kind.</summary>
public sealed class WarEntityLayerSelector : Behaviour
{
    private WarEntity? _entity;

    protected override void Awake()
    {
        _entity = GetComponent<WarEntity>();
        if (_entity is null) return;
        _entity.OnTeamChanged += ApplyTeam;
        // The event reports only later changes, so the current team is applied here.
        ApplyTeam(_entity.TeamId);
    }

    protected override void OnDestroy()
    {
        if (_entity is not null) _entity.OnTeamChanged -= ApplyTeam;
    }

    /// <summary>
    /// Runs only after Awake has found an entity; kinds not named here take the team's general
    /// layer.
    /// </summary>
    private void ApplyTeam(int teamId) => SceneObject.Layer = _entity!.Type switch
    {
        EWarEntityType.Attachment => UtilsWarEntity.GetTeamAttachmentLayer(teamId),
        EWarEntityType.Unit => UtilsWarEntity.GetTeamCharacterLayer(teamId),
        _ => UtilsWarEntity.GetTeamGameEntitiesLayer(teamId),
    };
}

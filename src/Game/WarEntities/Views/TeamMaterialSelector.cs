/*
 * Follows the team of the entity found among the parents and puts the matching authored material
 * on the renderer of the same object. Start decides whether ApplyTeam sets the single shared
 * material or one entry of the shared array.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;

namespace Shardworld.Game.WarEntities.Views;

/// <summary>Swaps a renderer's shared material for the entity's team whenever the team changes; creates no material instances.</summary>
public sealed class TeamMaterialSelector : Behaviour
{
    [Authored] private int _targetMaterialIdx = 0;
    [Authored] private bool _hasNeutralColor = false;
    [Authored] private Material?[] _materials = [];

    private WarEntity? _entity;
    private MeshRenderer? _renderer;
    /// <summary>
    /// Set only when the target index is above 0 and the renderer has that entry; while null,
    /// ApplyTeam writes SharedMaterial.
    /// </summary>
    private Material?[]? _sharedMaterials;

    protected override void Start()
    {
        _entity = GetComponentInParent<WarEntity>(includeInactive: true);
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer is not null && _targetMaterialIdx > 0)
        {
            var shared = _renderer.SharedMaterials;
            if (_targetMaterialIdx < shared.Length) _sharedMaterials = shared;
            else MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Target material index is out of range: [{0}/{1}]", _targetMaterialIdx, shared.Length);
        }

        if (_entity is null) return;
        ApplyTeam(_entity.TeamId);
        _entity.OnTeamChanged += ApplyTeam;
    }

    protected override void OnDestroy()
    {
        if (_entity is not null) _entity.OnTeamChanged -= ApplyTeam;
    }

    private void ApplyTeam(int teamId)
    {
        var slot = TeamViewSlot.Find(teamId, _hasNeutralColor, _materials.Length);
        // Without a neutral entry and with two materials, team id 31 finds no slot and the current
        // material stays.
        if (slot < 0 || _renderer is null) return;
        if (_sharedMaterials is null)
        {
            _renderer.SharedMaterial = _materials[slot];
            return;
        }

        _sharedMaterials[_targetMaterialIdx] = _materials[slot];
        // The whole array is assigned, so the other entries go back as Start read them.
        _renderer.SharedMaterials = _sharedMaterials;
    }
}

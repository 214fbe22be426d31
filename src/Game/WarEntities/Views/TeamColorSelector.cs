/*
 * Start finds the entity among the parents, picks one material of the renderer on the same object,
 * applies the current team's colours and then follows OnTeamChanged until OnDestroy. TeamViewSlot
 * turns the team id into an index of the authored colours.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;

namespace Shardworld.Game.WarEntities.Views;

/// <summary>Sets a material's colour and emission from the entity's team whenever the team changes.</summary>
public sealed class TeamColorSelector : Behaviour
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int EmissionId = Shader.PropertyToID("_Emission");

    [Authored] private int _targetMaterialIdx = 0;
    [Authored] private bool _hasNeutralColor = false;
    [Authored] private ColorData[] _colors = [];

    private WarEntity? _entity;
    private Material? _material;

    protected override void Start()
    {
        _entity = GetComponentInParent<WarEntity>(includeInactive: true);
        _material = TargetMaterial(GetComponent<MeshRenderer>());
        if (_entity is null) return;
        // The event reports only changes, so the starting team is applied directly.
        ApplyTeam(_entity.TeamId);
        _entity.OnTeamChanged += ApplyTeam;
    }

    protected override void OnDestroy()
    {
        if (_entity is not null) _entity.OnTeamChanged -= ApplyTeam;
    }

    private Material? TargetMaterial(MeshRenderer? renderer)
    {
        if (renderer is null) return null;
        // An index of 0 or below takes the renderer's single Material; higher ones must lie inside
        // its Materials array.
        if (_targetMaterialIdx <= 0) return renderer.Material;
        var materials = renderer.Materials;
        if (_targetMaterialIdx < materials.Length) return materials[_targetMaterialIdx];
        MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Target material index is out of range: [{0}/{1}]", _targetMaterialIdx, materials.Length);
        return null;
    }

    private void ApplyTeam(int teamId)
    {
        var slot = TeamViewSlot.Find(teamId, _hasNeutralColor, _colors.Length);
        // With three colours and a neutral entry, team 1 uses slot 2, while team 2 would need slot
        // 3, gets -1 and leaves the material as it was.
        if (slot < 0 || _material is null) return;
        _material.SetColor(ColorId, _colors[slot].Color);
        _material.SetColor(EmissionId, _colors[slot].EmissionColor);
    }

    [Serializable]
    public record struct ColorData(Color Color, Color EmissionColor);
}

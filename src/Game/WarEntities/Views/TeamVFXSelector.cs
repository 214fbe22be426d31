/*
 * Start finds the entity among the parents, plays the effect of its current team and replaces it
 * on each OnTeamChanged until OnDestroy unsubscribes. The handle _vfxInstance links these steps:
 * the next change destroys the old effect through it, and Effect reads the live object from it.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Contexts;
using Shardworld.Game.FX;

namespace Shardworld.Game.WarEntities.Views;

/// <summary>Keeps one effect of the entity's team playing under this object, replaced whenever the team changes.</summary>
public sealed class TeamVFXSelector : Behaviour
{
    [Authored] private bool _hasNeutralColor = false;
    [Authored] private Vector3 _positionOffset = Vector3.Zero;
    [Authored] private float _scale = 1f;
    [Authored] private SceneObject?[] _vfxTemplates = [];

    private WarEntity? _entity;
    private FXHandle _vfxInstance;

    /// <summary>The live effect, when there is one.</summary>
    public SceneObject? Effect => _vfxInstance.IsValid ? _vfxInstance.Instance : null;

    protected override void Start()
    {
        _entity = GetComponentInParent<WarEntity>(includeInactive: true);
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
        if (!GameEntityContext.IsInitialized || GameEntityContext.Instance?.FXService is not { } fx) return;
        // Comes before the slot lookup, so a team without a template ends up with no effect
        // instead of keeping the previous team's.
        fx.DestroyEffect(ref _vfxInstance);
        var slot = TeamViewSlot.Find(teamId, _hasNeutralColor, _vfxTemplates.Length);
        if (slot < 0) return;
        _vfxInstance = fx.PlayEffect(_vfxTemplates[slot], Transform, _positionOffset, Quaternion.Identity, _scale, float.PositiveInfinity);
    }
}

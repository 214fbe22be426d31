/*
 * Turns the death of the WarEntity on the same object into one spawn request. Awake subscribes to
 * the death event and looks for a listener among the parents; OnDeath works out the new team, the
 * delay and the ground footprint, and hands the request to that listener or else to the context's
 * spawn service. The subscription ends with the first death or with OnDestroy, whichever comes
 * first.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Game.WarEntities.Spawners;

/// <summary>
/// When its structure dies, asks once for a new copy at the same place: through the control point
/// above it when there is one, otherwise through the delayed spawn queue.
/// </summary>
public sealed class WarStructureRespawner : Behaviour
{
    /// <summary>A same-team delay above this means no respawn.</summary>
    public const float NoRespawnDelay = 10000f;

    [Authored] public WarEntityAsset? TemplateAsset;
    [Authored] private ETeamSelectionMode _teamSelectionMode = ETeamSelectionMode.Inverse;
    [Authored] private bool _isProjectOnGround = false;
    [Authored] private float _projectionScale = 1f;
    [Authored] private MeshRenderer? _projectionBoundsRenderer = null;
    [Authored] private float _delay = 0f;
    /// <summary>
    /// Infinity lies above NoRespawnDelay, so by default a structure whose chosen team is its own
    /// does not come back.
    /// </summary>
    [Authored] private float _delaySameTeam = float.PositiveInfinity;

    private WarEntity? _entity;
    private IWarStructureSpawnRequestListener? _requestListener;
    private bool _isSubscribed;

    public enum ETeamSelectionMode
    {
        Same = 0,
        Inverse = 1,
        DestructionSource = 2,
    }

    protected override void Awake()
    {
        _entity = GetComponent<WarEntity>();
        _requestListener = GetComponentInParent<IWarStructureSpawnRequestListener>(includeInactive: true);
        if (_entity is null) return;
        _entity.Health.OnDeath += OnDeath;
        _isSubscribed = true;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnDeath(DeathData data)
    {
        // Unsubscribing first keeps a repeated death event from sending a second request, and
        // makes the later call from OnDestroy do nothing.
        Unsubscribe();
        var entity = _entity!;
        // Inverse turns team 0 into 1 and 1 into 0. A death without a source falls back to the
        // entity's own team and so comes under the same-team delay.
        var team = _teamSelectionMode switch
        {
            ETeamSelectionMode.Same => entity.TeamId,
            ETeamSelectionMode.Inverse => (entity.TeamId + 1) % 2,
            _ => data.Source is { } source ? source.TeamId : entity.TeamId,
        };
        var isSameTeam = team == entity.TeamId;
        if (isSameTeam && _delaySameTeam > NoRespawnDelay) return;

        // The search starts at the parent, so a WarEntityStored on this object itself is not taken
        // for its own parent.
        var parent = Transform.Parent?.SceneObject.GetComponentInParent<WarEntityStored>(includeInactive: true);
        var tr = Transform;
        var request = new WarEntitySpawnRequest(TemplateAsset, parent, parent?.StorageId ?? -1, tr.Position, tr.Rotation,
            _isProjectOnGround, Footprint(), LayersCache.MaskVoxelTerrain, isSameTeam ? _delaySameTeam : _delay, team);
        if (_requestListener is not null)
        {
            _requestListener.RegisterRequest(request);
        }
        else if (GameEntityContext.IsInitialized && GameEntityContext.Instance is { } context)
        {
            context.WarEntitySpawnService.RegisterRequest(request);
        }
    }

    private Vector2 Footprint()
    {
        if (!_isProjectOnGround) return Vector2.Zero;
        if (_projectionBoundsRenderer is not null)
        {
            var size = _projectionBoundsRenderer.LocalBounds.Size;
            // Width and depth come from X and Z, height is ignored: a size of (4, 3, 6) at scale
            // 0.5 gives (2, 3).
            return new Vector2(size.X * _projectionScale, size.Z * _projectionScale);
        }

        MonoLog.LogError(MonoLogChannel.Core, "Structure respawn cannot be projected - reference renderer not set", this);
        return new Vector2(_projectionScale, _projectionScale);
    }

    private void Unsubscribe()
    {
        if (!_isSubscribed) return;
        _isSubscribed = false;
        _entity!.Health.OnDeath -= OnDeath;
    }
}

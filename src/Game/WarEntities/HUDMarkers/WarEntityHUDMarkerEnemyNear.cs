/*
 * Allows its spawner from the start, so the spawn checker alone decides when a marker is borrowed,
 * and steers an arrow while one is. OnMarkerSpawned finds the arrow image and joins the update
 * scheduler; Tick then picks the sprite and returns the queue to stay in. OnMarkerDespawned only
 * clears the image: the next Tick sees that and leaves the queue.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.UI.HUDMarkers;

namespace Shardworld.Game.WarEntities.HUDMarkers;

/// <summary>Points the marker's arrow left or right towards where the entity is off screen.</summary>
public sealed class WarEntityHUDMarkerEnemyNear : WarEntityHUDMarkerControllerBase, IUpdatedEntity
{
    [Authored] private Sprite? _spriteLeft = null;
    [Authored] private Sprite? _spriteRight = null;
    private Image? _imgArrow;

    protected override void Subscribe(WarEntity entity, WarEntityHUDMarkerSpawner spawner) => spawner.IsSpawnAllowed = true;

    protected override void OnMarkerSpawned(HUDMarker marker)
    {
        _imgArrow = marker.GetComponentInChildren<Image>(true);
        // A marker without an image gets no ticks, since there is no arrow to turn.
        if (_imgArrow is null) return;
        GameEntityContext.Instance?.UpdateSchedulerService.RegisterEntity(this, EUpdatedEntityQueue.ForceEveryFrame);
    }

    protected override void OnMarkerDespawned() => _imgArrow = null;

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        if (IsDespawned || _imgArrow is not { } arrow || arrow == null || Entity is not { } entity || GameEntityContext.Instance is not { } context)
            return EUpdatedEntityQueue.Remove;
        // In front of the camera, a viewport x of 0.3 picks the left sprite, and 0.5 or more the
        // right one.
        arrow.Sprite = IsLeft(context.CameraBehaviour.Camera.WorldToViewportPoint(entity.AttackAnchorPosition)) ? _spriteLeft : _spriteRight;
        return EUpdatedEntityQueue.ForceEveryFrame;
    }

    /// <summary>Behind the camera the viewport x is mirrored.</summary>
    public static bool IsLeft(Vector3 viewport) => (viewport.Z > 0f ? viewport.X : -viewport.X) < 0.5f;
}

using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.UI;

/// <summary>
/// Lets pointer events reach 3D colliders: on a camera's object, it casts the ray through the
/// pointer and reports the colliders' objects with the hit point. Its hits rank below every UI
/// canvas.
/// </summary>
public sealed class PhysicsRaycaster : BaseRaycaster
{
    private readonly RaycastHit[] _hits = new RaycastHit[16];

    /// <summary>The layers whose colliders take events.</summary>
    public int EventMask = Physics.DefaultRaycastLayers;

    public float MaxDistance = float.PositiveInfinity;

    public override int SortOrderPriority => int.MinValue;

    public override int SortingOrder => int.MinValue;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        if (SceneObject.GetComponent<Camera>() is not { IsActiveAndEnabled: true } camera) return;
        var ray = camera.ScreenPointToRay(eventData.Position);
        var count = Physics.RaycastNonAlloc(ray.Origin, ray.Direction, _hits, MaxDistance, EventMask);
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            if (hit.Collider is not { IsDestroyed: false } collider) continue;
            results.Add(new RaycastResult
            {
                SceneObject = collider.SceneObject,
                Module = this,
                Distance = hit.Distance,
                SortingOrder = SortingOrder,
                ScreenPosition = eventData.Position,
                WorldPosition = hit.Point,
                WorldNormal = hit.Normal,
            });
        }
    }
}

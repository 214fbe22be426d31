/*
 * Raycast walks the canvas and appends a result to the caller's list for each graphic under the
 * pointer, without clearing or sorting that list. HitVisitor tests each graphic, cheap flags
 * first, then clip, plane and rectangle.
 */
using System.Numerics;

namespace Shardworld.Engine.UI;

/// <summary>Hits the graphics of the canvas on the same object that take raycasts.</summary>
public class GraphicRaycaster : BaseRaycaster
{
    private Canvas? _canvas;

    public override int SortingOrder => Canvas?.SortingOrder ?? 0;

    /// <summary>
    /// Looked up again while the cached canvas is missing or destroyed, so one added later is
    /// found.
    /// </summary>
    public Canvas? Canvas => _canvas is { IsDestroyed: false } ? _canvas : _canvas = SceneObject.GetComponent<Canvas>();

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        if (Canvas is not { IsActiveAndEnabled: true } canvas) return;
        var visitor = new HitVisitor(this, canvas, eventData.Position, results);
        CanvasWalk.Run(canvas, ref visitor);
    }

    private struct HitVisitor(GraphicRaycaster module, Canvas canvas, Vector2 point, List<RaycastResult> results) : IGraphicVisitor
    {
        private int _depth;

        public void Visit(Graphic graphic, float alpha, UiRect? clip, bool blocksRaycasts)
        {
            // Counted before any test, so skipped graphics use up a number too: if the first of
            // three is no target, the others still get 1 and 2.
            var depth = _depth++;
            if (!graphic.RaycastTarget || !blocksRaycasts || !graphic.IsActiveAndEnabled) return;
            if (clip is { } c && !c.Contains(point)) return;
            var transform = graphic.Transform;
            if (!canvas.ScreenToWorldOnPlane(point, transform, out var world)) return;
            var local = transform.InverseTransformPoint(world);
            // The rectangle is in the graphic's own space, hence the inverse transform; the
            // overridable test runs only for points inside it.
            if (!graphic.RectTransform.Rect.Contains(new Vector2(local.X, local.Y)) || !graphic.Raycast(point)) return;
            results.Add(new RaycastResult
            {
                SceneObject = graphic.SceneObject,
                Module = module,
                Depth = depth,
                SortingOrder = canvas.SortingOrder,
                ScreenPosition = point,
                WorldPosition = world,
                WorldNormal = -transform.Forward,
            });
        }
    }
}

/*
 * Moves a UI item with the pointer and offers it to what lies under the drop. OnBeginDrag stores
 * the starting place and the grab offset, OnDrag applies the offset, and OnEndDrag asks the
 * hovered objects in turn until one accepts the item. During the drag the item's graphics take no
 * raycasts, so they do not cover the receivers below.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.UI;

/// <summary>Lets a piece of UI be dragged onto a receiver; a refused drop snaps back.</summary>
public sealed class UIItemDragger : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [Authored] internal bool _restorePositionOnSuccess = true;

    private Graphic[] _graphics = [];
    private Vector3 _originalPosition;
    private Vector2 _dragOffset;
    private float _originalZValue;
    private Action<UIItemDragger>[] _onDragStarted = [];

    public event Action<UIItemDragger> OnDragStarted
    {
        add => HandlerList.Add(ref _onDragStarted, value);
        remove => HandlerList.RemoveLast(ref _onDragStarted, value);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _originalPosition = Transform.LocalPosition;
        var world = Transform.Position;
        _originalZValue = world.Z;
        _dragOffset = eventData.Position - new Vector2(world.X, world.Y);
        SetGraphicsTakeTouches(false);
        foreach (var handler in Volatile.Read(ref _onDragStarted)) handler(this);
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Keeps the grabbed point under the pointer: an item at (100, 40) grabbed at (110, 50) has
        // offset (10, 10), so a pointer at (210, 90) puts it at (200, 80).
        var p = eventData.Position - _dragOffset;
        Transform.Position = new Vector3(p, _originalZValue);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        SetGraphicsTakeTouches(true);
        foreach (var hovered in eventData.Hovered)
        {
            // The first receiver whose Push returns true ends the search; destroyed objects and
            // those without a receiver are passed over.
            if (hovered.IsDestroyed || hovered.GetComponent<IDragReceiver>() is not { } receiver || !receiver.Push(SceneObject)) continue;
            if (_restorePositionOnSuccess) Transform.LocalPosition = _originalPosition;
            return;
        }

        Transform.LocalPosition = _originalPosition;
    }

    protected override void Awake()
    {
        _graphics = GetComponentsInChildren<Graphic>(true);
    }

    /// <summary>
    /// Disabling the item in the middle of a drag can leave its graphics without raycasts; enabling
    /// it makes them touchable again.
    /// </summary>
    protected override void OnEnable() => SetGraphicsTakeTouches(true);

    protected override void OnDestroy() => Interlocked.Exchange(ref _onDragStarted, []);

    private void SetGraphicsTakeTouches(bool take)
    {
        foreach (var graphic in _graphics) graphic.RaycastTarget = take;
    }
}

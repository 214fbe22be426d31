using System.Numerics;

namespace Shardworld.Engine.UI;

/// <summary>
/// Turns the pointer into UI events each frame: enter and exit as it moves over objects, down, up
/// and click, and begin-drag, drag and end-drag once a press has moved past
/// <see cref="PixelDragThreshold"/>. Events go to the top-most raycast hit (or the nearest object
/// above it with a handler). Disabling the component blocks all UI input: the pointer leaves
/// whatever it was over and a press in progress ends without a click.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private static readonly List<EventSystem> EnabledSystems = [];
    private readonly PointerEventData _pointer = new();
    private readonly List<RaycastResult> _results = [];
    private bool _hasLastPosition;

    /// <summary>How far (in pixels) a press must move before it becomes a drag.</summary>
    public int PixelDragThreshold = 10;

    /// <summary>The first enabled event system, or none.</summary>
    public static EventSystem? Current => EnabledSystems.Count > 0 ? EnabledSystems[0] : null;

    /// <summary>The selected control (the last one pressed that takes selection), or none.</summary>
    public SceneObject? CurrentSelectedGameObject { get; private set; }

    /// <summary>The pointer's state, as last processed.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>Whether the pointer is over an object that a raycaster hits.</summary>
    public bool IsPointerOverGameObject() => _pointer.PointerEnter is { IsDestroyed: false };

    /// <summary>Selects an object (null clears the selection); the old and new selectables update their look.</summary>
    public void SetSelectedGameObject(SceneObject? selected)
    {
        if (ReferenceEquals(selected, CurrentSelectedGameObject)) return;
        var previous = CurrentSelectedGameObject;
        CurrentSelectedGameObject = selected;
        NotifySelection(previous, false);
        NotifySelection(selected, true);
    }

    /// <summary>Every hit under a screen point, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var saved = _pointer.Position;
        _pointer.Position = screenPoint;
        var raycasters = BaseRaycaster.EnabledRaycasters;
        for (var i = 0; i < raycasters.Count; i++)
        {
            if (raycasters[i].IsActiveAndEnabled) raycasters[i].Raycast(_pointer, results);
        }

        _pointer.Position = saved;
        SortTopMostFirst(results);
    }

    protected override void OnEnable()
    {
        UiFrame.EnsureRegistered();
        EnabledSystems.Add(this);
        _hasLastPosition = false;
    }

    protected override void OnDisable()
    {
        EnabledSystems.Remove(this);
        ReleasePointer();
    }

    protected override void Update()
    {
        if (Current != this) return;
        UiFrame.LayoutAll();
        Process();
    }

    private void Process()
    {
        var p = _pointer;
        var position = Input.MousePosition;
        p.Delta = _hasLastPosition ? position - p.Position : Vector2.Zero;
        p.Position = position;
        _hasLastPosition = true;
        p.TouchCount = Input.TouchCount;

        RaycastAll(position, _results);
        var hit = _results.Count > 0 ? _results[0] : default;
        p.PointerCurrentRaycast = hit;
        var target = hit.IsValid ? hit.SceneObject : null;

        HandleEnterExit(target);
        if (Input.GetMouseButtonDown(0)) Press(target);
        if (p.IsPointerDown) DragStep();
        if (p.IsPointerDown && !Input.GetMouseButton(0)) Release(target);
    }

    private void Press(SceneObject? target)
    {
        var p = _pointer;
        p.IsPointerDown = true;
        p.EligibleForClick = true;
        p.Dragging = false;
        p.PressPosition = p.Position;
        p.PointerPressRaycast = p.PointerCurrentRaycast;
        p.RawPointerPress = target;

        var selectable = target?.GetComponentInParent<Selectable>()?.SceneObject;
        if (!ReferenceEquals(selectable, CurrentSelectedGameObject)) SetSelectedGameObject(null);
        var pressed = ExecuteEvents.ExecuteHierarchy(target, p, ExecuteEvents.Down) ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        p.PointerPress = pressed;
        p.UseDragThreshold = true;
        p.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (p.PointerDrag is not null) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.InitializeDrag);
    }

    private void DragStep()
    {
        var p = _pointer;
        if (p.PointerDrag is not { IsDestroyed: false } drag) return;
        if (!p.Dragging)
        {
            var threshold = p.UseDragThreshold ? (float)PixelDragThreshold : 0f;
            var moved = (p.Position - p.PressPosition).LengthSquared();
            if (moved == 0f || moved < threshold * threshold) return;
            ExecuteEvents.Execute(drag, p, ExecuteEvents.BeginDrag);
            p.Dragging = true;
            if (!ReferenceEquals(p.PointerPress, drag))
            {
                ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.Up);
                p.EligibleForClick = false;
                p.PointerPress = null;
                p.RawPointerPress = null;
            }
        }

        if (p.Delta != Vector2.Zero) ExecuteEvents.Execute(drag, p, ExecuteEvents.Drag);
    }

    private void Release(SceneObject? target)
    {
        var p = _pointer;
        ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.Up);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        if (p.PointerPress is not null && ReferenceEquals(p.PointerPress, clickHandler) && p.EligibleForClick)
            ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.Click);
        if (p.Dragging && p.PointerDrag is not null) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.EndDrag);

        p.IsPointerDown = false;
        p.EligibleForClick = false;
        p.Dragging = false;
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
        HandleEnterExit(target);
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it reached, up to their common ancestor.</summary>
    private void HandleEnterExit(SceneObject? target)
    {
        var p = _pointer;
        if (target is { IsDestroyed: true }) target = null;
        if (ReferenceEquals(target, p.PointerEnter)) return;

        var common = CommonAncestor(p.PointerEnter, target);
        if (p.PointerEnter is { } old)
        {
            for (var t = old.IsDestroyed ? null : old.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
            {
                ExecuteEvents.Execute(t.SceneObject, p, ExecuteEvents.Exit);
                p.Hovered.Remove(t.SceneObject);
            }

            p.Hovered.RemoveAll(static o => o.IsDestroyed);
        }

        if (target is null)
        {
            p.Hovered.Clear();
            p.PointerEnter = null;
            return;
        }

        p.PointerEnter = target;
        var insertAt = 0;
        for (var t = target.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
        {
            ExecuteEvents.Execute(t.SceneObject, p, ExecuteEvents.Enter);
            p.Hovered.Insert(insertAt++, t.SceneObject);
        }
    }

    private static Transform? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null || a.IsDestroyed || b.IsDestroyed) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, b.Transform) || b.Transform.IsChildOf(t)) return t;
        }

        return null;
    }

    /// <summary>Ends a press without a click and leaves the hovered objects.</summary>
    private void ReleasePointer()
    {
        var p = _pointer;
        if (p.IsPointerDown)
        {
            ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.Up);
            if (p.Dragging && p.PointerDrag is not null) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.EndDrag);
        }

        p.IsPointerDown = p.Dragging = p.EligibleForClick = false;
        p.PointerPress = p.RawPointerPress = p.PointerDrag = null;
        HandleEnterExit(null);
        _hasLastPosition = false;
    }

    private static void NotifySelection(SceneObject? target, bool selected)
    {
        if (target is null || target.IsDestroyed) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable selectable) selectable.OnSelectionChanged(selected);
        }
    }

    internal static void Reset() => EnabledSystems.Clear();

    /// <summary>Top-most first: raycaster priority, then sorting order, then nearer, then drawn later. An insertion sort: the lists are short and it allocates nothing.</summary>
    private static void SortTopMostFirst(List<RaycastResult> results)
    {
        for (var i = 1; i < results.Count; i++)
        {
            var item = results[i];
            var j = i - 1;
            while (j >= 0 && IsAbove(item, results[j]))
            {
                results[j + 1] = results[j];
                j--;
            }

            results[j + 1] = item;
        }
    }

    private static bool IsAbove(in RaycastResult a, in RaycastResult b)
    {
        if (a.Module.SortOrderPriority != b.Module.SortOrderPriority) return a.Module.SortOrderPriority > b.Module.SortOrderPriority;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        if (a.Distance != b.Distance) return a.Distance < b.Distance;
        return a.Depth > b.Depth;
    }
}

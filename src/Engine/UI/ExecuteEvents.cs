namespace Shardworld.Engine.UI;

/// <summary>Delivers an event to the handlers on an object, or on the nearest object above it that has one.</summary>
internal static class ExecuteEvents
{
    public static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);
    public static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializeDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);

    /// <summary>Calls every live handler of the kind on the object; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed) return false;
        var handled = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !IsLive(components[i])) continue;
            handled = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Diagnostics.Debug.LogException(e, components[i]);
            }

            if (target.IsDestroyed) break;
        }

        return handled;
    }

    /// <summary>Delivers to the nearest object at or above the target that handles the kind; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(target);
        return Execute(handler, data, call) ? handler : null;
    }

    /// <summary>The nearest object at or above the target with a live handler of the kind.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? target) where T : class, IEventSystemHandler
    {
        for (var t = target is null || target.IsDestroyed ? null : target.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && IsLive(components[i])) return t.SceneObject;
            }
        }

        return null;
    }

    private static bool IsLive(Component component) =>
        !component.IsDestroyed && (component is Behaviour b ? b.IsActiveAndEnabled : component.SceneObject.ActiveInHierarchy);
}

/*
 * Test components that write the pointer events they receive into a list. PointerRecorder takes
 * clicks, hovering and drags, while ClickRecorder takes clicks alone. Tests add one to an object
 * that the pointer can hit, or to a parent of it, and compare the entries after running frames.
 */
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tests.UI;

/// <summary>Records the pointer events it receives as "name:Event".</summary>
public sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Tests may replace this with a shared list, so that one log keeps the order of events across
    /// several objects.
    /// </summary>
    public List<string> Log = [];
    public List<SceneObject> HoveredAtEndDrag = [];
    /// <summary>
    /// Optional hook that gets the world position at which the press hit.
    /// </summary>
    public Action<System.Numerics.Vector3>? OnDownPosition;

    private void Add(string what) => Log.Add($"{Name}:{what}");

    public void OnPointerDown(PointerEventData eventData)
    {
        Add("Down");
        OnDownPosition?.Invoke(eventData.PointerPressRaycast.WorldPosition);
    }

    public void OnPointerUp(PointerEventData eventData) => Add("Up");

    public void OnPointerClick(PointerEventData eventData) => Add("Click");

    public void OnPointerEnter(PointerEventData eventData) => Add("Enter");

    public void OnPointerExit(PointerEventData eventData) => Add("Exit");

    public void OnBeginDrag(PointerEventData eventData) => Add("BeginDrag");

    /// <summary>
    /// Adds the horizontal movement since the last event, so a move 5 to the left is logged as
    /// "Drag-5".
    /// </summary>
    public void OnDrag(PointerEventData eventData) => Add($"Drag{eventData.Delta.X}");

    public void OnEndDrag(PointerEventData eventData)
    {
        Add("EndDrag");
        // Copied into a new list, so that later changes to the event's own list do not alter the
        // record.
        HoveredAtEndDrag = [.. eventData.Hovered];
    }
}

/// <summary>Takes only clicks, so that drags go to a handler above it.</summary>
public sealed class ClickRecorder : Behaviour, IPointerClickHandler
{
    public List<string> Log = [];

    public void OnPointerClick(PointerEventData eventData) => Log.Add($"{Name}:Click");
}

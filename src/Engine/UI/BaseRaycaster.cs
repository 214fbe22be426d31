namespace Shardworld.Engine.UI;

/// <summary>
/// Finds what lies under the pointer for the event system. Canvases have a
/// <see cref="GraphicRaycaster"/>; a raycaster over 3D colliders derives from this class too.
/// </summary>
public abstract class BaseRaycaster : Behaviour
{
    private static readonly List<BaseRaycaster> Live = [];

    /// <summary>Results of raycasters with a higher priority come first, whatever their canvas order.</summary>
    public virtual int SortOrderPriority => 0;

    /// <summary>The sorting order its results carry.</summary>
    public virtual int SortingOrder => 0;

    internal static List<BaseRaycaster> EnabledRaycasters => Live;

    /// <summary>Appends the hits at the pointer's position, in any order.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);

    protected override void OnEnable()
    {
        UiFrame.EnsureRegistered();
        Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);

    internal static void Reset() => Live.Clear();
}

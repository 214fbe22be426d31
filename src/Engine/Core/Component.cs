/*
 * Ties a part to its owning scene object and forwards name, tag, transform and component lookups
 * to it. Attach supplies the owner, which most members require. The Invoke methods are empty hooks
 * that Behaviour overrides to run its callbacks, and DestroyNow calls two of them in order before
 * detaching the component from its owner.
 */
namespace Shardworld.Engine;

/// <summary>A part of a scene object. Plain components have no callbacks; see <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>
    /// Throws until Attach has run, and so do the members that go through it, such as Transform,
    /// Tag and the lookups. Name reads the field directly instead: unattached, it returns an empty
    /// string and ignores writes.
    /// </summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _sceneObject?.Name ?? string.Empty;
        set { if (_sceneObject is not null) _sceneObject.Name = value; }
    }

    public string Tag => SceneObject.Tag;

    internal bool Awoken { get; set; }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public Component? GetComponent(Type type) => SceneObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Called once when the component wakes (its object first active).</summary>
    internal virtual void InvokeAwake() { }

    /// <summary>Called when the component's object and the component itself become active.</summary>
    internal virtual void InvokeEnableChanged(bool enabled) { }

    internal virtual void InvokeDestroy() { }

    /// <summary>
    /// Disabling comes first, then the destroy hook, and the latter only for a component that has
    /// woken. The flag is set and the owner's list changed after both, so the callbacks still see a
    /// live, attached component. A second call returns at once.
    /// </summary>
    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        var owner = _sceneObject;
        if (owner is not null && owner.ActiveInHierarchy) InvokeEnableChanged(false);
        if (Awoken) InvokeDestroy();
        IsDestroyed = true;
        owner?.RemoveComponent(this);
    }

    /// <summary>
    /// Sets the flag alone: no hooks run and the owner keeps the component in its list.
    /// </summary>
    internal void MarkDestroyed() => IsDestroyed = true;
}

/*
 * Holds components and runs their life cycle: Awake once, enable notices as the object's effective
 * active state changes, then destroy. That state combines the object's own flag with those of its
 * ancestors, so SetActive compares it before and after the change and PropagateActive carries a
 * real change down the tree. Components added to an active object wake at once through
 * WakeComponent; others wait for activation. Destruction sends the disable notices first, then
 * marks the tree and unlinks its top. The lookup methods skip destroyed components.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Scenes;

namespace Shardworld.Engine;

/// <summary>A node of a scene: a name, an active flag, a transform and its components.</summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>
    /// The constructor puts the Transform in first, so later components follow it in the order they
    /// were added.
    /// </summary>
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public SceneObject(string name = "SceneObject") : this(name, SceneManager.ActiveScene)
    {
    }

    /// <summary>
    /// With a null scene the object joins no root list; Instantiator builds its copies this way and
    /// calls MoveToScene afterwards.
    /// </summary>
    internal SceneObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        // Marked awoken from the start, so the wake paths do not call Awake on the transform.
        Transform.Awoken = true;
        _components.Add(Transform);
        Scene = scene;
        scene?.AddRoot(this);
    }

    public Transform Transform { get; }

    public Scene? Scene { get; private set; }

    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Climbs the parents on each read. A child with its own flag on still gives false under a
    /// parent that is off.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy);

    public bool CompareTag(string tag) => Tag == tag;

    internal int RootIndex => Scene?.IndexOfRoot(this) ?? -1;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Must be read before the flag changes, since ActiveInHierarchy depends on it. Turning on
        // a child under an inactive parent gives false before and after, so no callback runs until
        // the parent is turned on.
        var was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveChanged(was);
    }

    /// <summary>Sets the flag of an object still being built, before any component wakes.</summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void OnHierarchyActiveChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (wasActive != now) PropagateActive(now);
    }

    /// <summary>
    /// Call only when the effective state has changed. Components are notified before children.
    /// </summary>
    private void PropagateActive(bool active)
    {
        if (IsDestroyed) return;
        if (!_activeSelf && active) return;
        // copy: callbacks may add or remove components
        var count = _components.Count;
        // The count is taken on entry, so a component appended by a callback is left to
        // AddComponentInstance, which wakes it if the object is active. The second bound guards
        // against a list that has shrunk.
        for (var i = 0; i < count && i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed) continue;
            if (active && !c.Awoken)
            {
                // Set before the call, so that toggling the object inside Awake does not run Awake
                // a second time.
                c.Awoken = true;
                c.InvokeAwake();
                // Awake may have switched the object off or destroyed the component, in which case
                // the enable notice is dropped.
                if (!ActiveInHierarchy || c.IsDestroyed) continue;
            }

            // On deactivation, a component that never woke gets no notice.
            if (c.Awoken) c.InvokeEnableChanged(active);
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            // A child whose own flag is off was inactive before and remains so, and its subtree
            // with it.
            if (child._activeSelf) child.PropagateActive(active);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already made the object's one.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Attaches before waking, so Awake can already reach its object. With wake false, or on an
    /// inactive object, the component stays asleep until a later wake or activation.
    /// </summary>
    internal Component AddComponentInstance(Component component, bool wake = true)
    {
        component.Attach(this);
        _components.Add(component);
        if (wake && ActiveInHierarchy) WakeComponent(component);
        return component;
    }

    internal void WakeComponent(Component component)
    {
        if (component.Awoken || component.IsDestroyed) return;
        component.Awoken = true;
        component.InvokeAwake();
        // Checked again because Awake may have destroyed the component or deactivated the object.
        if (!component.IsDestroyed && ActiveInHierarchy) component.InvokeEnableChanged(true);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Returns the first match in list order; T may also be an interface.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing the list, which GetComponentsInChildren relies on to gather a whole
    /// tree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    /// <summary>
    /// Searches depth first: this object, then the first child's whole subtree before the second
    /// child. An inactive object ends its branch, since everything below it is inactive too.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            // Continues upward instead of stopping, because an ancestor may be active when this
            // object is not. With the root on and the middle object off, a search from the leaf
            // skips two objects and tests the root.
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }

        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // Collects from this object upward, so the nearest matches come first.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            o.GetComponents(list);
        }

        return list.ToArray();
    }

    /// <summary>Every live object whose name matches, in any loaded scene; null when none.</summary>
    public static SceneObject? Find(string name)
    {
        // Returns the first match, scene by scene and depth first. Inactive objects are passed
        // over together with their subtrees.
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                var found = root.FindInTree(name);
                if (found is not null) return found;
            }
        }

        return null;
    }

    private SceneObject? FindInTree(string name)
    {
        if (!ActiveInHierarchy) return null;
        if (Name == name) return this;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.FindInTree(name);
            if (found is not null) return found;
        }

        return null;
    }

    internal void MoveToScene(Scene? scene)
    {
        // Leaving early keeps a root from being removed and added again in its own scene.
        if (ReferenceEquals(Scene, scene)) return;
        // Only parentless objects belong to a scene's root list; descendants just have their Scene
        // updated.
        if (Transform.Parent is null) Scene?.RemoveRoot(this);
        Scene = scene;
        if (Transform.Parent is null) scene?.AddRoot(this);
        foreach (var child in Transform.Children) child.SceneObject.SetSceneRecursive(scene);
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.SceneObject.SetSceneRecursive(scene);
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        // Runs before DestroyTree because PropagateActive ignores destroyed objects, so disable
        // notices would be lost afterwards. An inactive object has nothing active left to disable.
        if (ActiveInHierarchy) PropagateActive(false);
        DestroyTree();
        // Unlinking comes last, so destroy callbacks still find the object in its scene and under
        // its parent.
        if (Transform.Parent is null) Scene?.RemoveRoot(this);
        Transform.DetachFromParentForDestroy();
    }

    private void DestroyTree()
    {
        // Set before the callbacks, so a SetActive or DestroyNow call made on this object from one
        // of them returns at once.
        IsDestroyed = true;
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed) continue;
            // A component that never woke is marked destroyed without a destroy callback.
            if (c.Awoken && c is not Engine.Transform)
            {
                // A throwing callback is logged, and the rest of the tree is still destroyed.
                try { c.InvokeDestroy(); }
                catch (Exception e) { Debug.LogException(e, c); }
            }

            c.MarkDestroyed();
        }

        // children may be removed by their own callbacks
        var children = Transform.Children.ToArray();
        foreach (var child in children) child.SceneObject.DestroyTree();
    }
}

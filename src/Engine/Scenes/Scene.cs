namespace Shardworld.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    public int Handle { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Fog, ambient light and other per-scene settings read by the renderer.</summary>
    public SceneSettings Settings { get; set; } = new();

    public IReadOnlyList<SceneObject> Roots => _roots;

    public int RootCount => _roots.Count;

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int IndexOfRoot(SceneObject o) => _roots.IndexOf(o);

    /// <summary>Every component of type <typeparamref name="T"/> in the scene.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            if (!root.IsDestroyed) root.GetComponentsInChildren(results, includeInactive);
        }
    }

    public override string ToString() => Name;
}

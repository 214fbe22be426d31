using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Scenes;

/// <summary>
/// Loads scenes by name from registered builders, single or additive, at once or on a later frame;
/// unloading destroys a scene's objects. Objects kept across loads live in "DontDestroyOnLoad".
/// </summary>
public static class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static readonly List<Scene> Loaded = [];
    private static readonly List<(SceneLoadOperation Op, LoadSceneMode Mode, Scene? Unload)> Pending = [];
    private static int _nextHandle;
    private static Scene? _persistent;

    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    public static event Action<Scene>? SceneUnloaded;

    public static event Action<Scene, Scene>? ActiveSceneChanged;

    public static Scene ActiveScene { get; private set; } = CreateScene("Default");

    public static IReadOnlyList<Scene> LoadedScenes => Loaded;

    public static int SceneCount => Loaded.Count;

    /// <summary>Registers how a scene of this name is built when it loads.</summary>
    public static void RegisterScene(string name, Action<Scene> build) => Builders[name] = build;

    public static bool HasScene(string name) => Builders.ContainsKey(name);

    public static Scene? GetSceneByName(string name) => Loaded.Find(s => s.Name == name);

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) return false;
        var old = ActiveScene;
        ActiveScene = scene;
        if (!ReferenceEquals(old, scene)) ActiveSceneChanged?.Invoke(old, scene);
        return true;
    }

    /// <summary>Loads at once; null (with a log) when no scene of that name is registered.</summary>
    public static Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!Builders.TryGetValue(name, out var build))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not registered");
            return null;
        }

        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in Loaded.ToArray())
            {
                if (!ReferenceEquals(s, _persistent)) UnloadNow(s);
            }
        }

        var scene = CreateScene(name);
        var previous = ActiveScene;
        ActiveScene = scene;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }

        if (mode == LoadSceneMode.Additive && previous.IsLoaded) ActiveScene = previous;
        else if (!ReferenceEquals(previous, scene)) ActiveSceneChanged?.Invoke(previous, scene);
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    /// <summary>Loads on a later frame; the handle reports progress and completion.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name);
        Pending.Add((op, mode, null));
        return op;
    }

    public static bool UnloadScene(Scene scene)
    {
        if (!scene.IsLoaded) return false;
        UnloadNow(scene);
        return true;
    }

    public static SceneLoadOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneLoadOperation(scene.Name);
        Pending.Add((op, LoadSceneMode.Additive, scene));
        return op;
    }

    /// <summary>Moves a root object (and its children) to the scene that survives every load.</summary>
    public static void DontDestroyOnLoad(SceneObject o)
    {
        var root = o.Transform.Root.SceneObject;
        _persistent ??= CreateScene(PersistentSceneName);
        root.MoveToScene(_persistent);
    }

    public static void MoveObjectToScene(SceneObject o, Scene scene)
    {
        if (o.Transform.Parent is not null)
        {
            Debug.LogError($"Only root objects can move between scenes ({o.Name})", o);
            return;
        }

        o.MoveToScene(scene);
    }

    /// <summary>Serves asynchronous operations; called once per frame by the loop.</summary>
    internal static void ProcessPending()
    {
        if (Pending.Count == 0) return;
        var batch = Pending.ToArray();
        Pending.Clear();
        foreach (var (op, mode, unload) in batch)
        {
            if (op.Progress < 0.9f)
            {
                // first frame: report progress, finish on the next one
                op.Progress = 0.9f;
                Pending.Add((op, mode, unload));
                continue;
            }

            if (unload is not null)
            {
                UnloadScene(unload);
                op.Complete(null);
            }
            else
            {
                op.Complete(LoadScene(op.SceneName, mode));
            }
        }
    }

    private static Scene CreateScene(string name)
    {
        var scene = new Scene(name, ++_nextHandle);
        Loaded.Add(scene);
        return scene;
    }

    private static void UnloadNow(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) EngineObject.DestroyImmediate(root);
        scene.IsLoaded = false;
        Loaded.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            var next = Loaded.Find(s => !ReferenceEquals(s, _persistent)) ?? CreateScene("Default");
            ActiveScene = next;
        }

        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Destroys every scene and forgets builders' state; the runtime starts over with one empty scene.</summary>
    internal static void Reset()
    {
        foreach (var s in Loaded.ToArray())
        {
            foreach (var root in s.Roots.ToArray()) EngineObject.DestroyImmediate(root);
            s.IsLoaded = false;
        }

        Loaded.Clear();
        Pending.Clear();
        _persistent = null;
        ActiveScene = CreateScene("Default");
        SceneLoaded = null;
        SceneUnloaded = null;
        ActiveSceneChanged = null;
    }

    /// <summary>Every live object in every loaded scene, roots first.</summary>
    internal static IEnumerable<SceneObject> AllRoots()
    {
        foreach (var s in Loaded.ToArray())
        {
            foreach (var r in s.Roots.ToArray()) yield return r;
        }
    }
}

using Shardworld.Engine;
using Shardworld.Engine.Scenes;

namespace Shardworld.Framework.SceneManagement;

/// <summary>
/// The scene manager: which controllers are loaded, events when they come and go, arguments
/// carried from the loading code to the next controller, and loading a scene by its controller's
/// class. The registry is one per application; an instance is the input blocker.
/// </summary>
public sealed class CorvelGameManager : IBlockHandler
{
    private static readonly List<SceneControllerBase> Secondary = [];
    private static readonly List<object> Args = [];

    static CorvelGameManager() => EngineLoop.Resetting += Reset;

    public static event Action<SceneControllerBase>? SceneLoaded;

    public static event Action<SceneControllerBase>? SceneUnloaded;

    /// <summary>The UI event system the input blocker switches off and on; may be absent.</summary>
    public static Behaviour? UIEventSystem { get; set; }

    public static SceneControllerBase? CurrentSceneController { get; private set; }

    public static IReadOnlyList<SceneControllerBase> SecondarySceneControllers => Secondary;

    public static void RegisterController(SceneControllerBase controller)
    {
        if (controller.IsSecondary) Secondary.Add(controller);
        else CurrentSceneController = controller;
        SceneLoaded?.Invoke(controller);
    }

    public static void UnregisterController(SceneControllerBase controller)
    {
        if (controller.IsSecondary) Secondary.Remove(controller);
        else CurrentSceneController = null;
        SceneUnloaded?.Invoke(controller);
    }

    /// <summary>The arguments pushed last, or null when none wait.</summary>
    public static object? PollArgs()
    {
        if (Args.Count == 0) return null;
        var top = Args[^1];
        Args.RemoveAt(Args.Count - 1);
        return top;
    }

    /// <summary>Loads the controller's scene at once, replacing the loaded scenes unless it is additive.</summary>
    public static void Load<TController>(object? args = null) where TController : SceneControllerBase
    {
        CurrentSceneController = null;
        var attribute = RequireSceneName(typeof(TController));
        Push(args);
        var mode = attribute.IsAdditive ? LoadSceneMode.Additive : LoadSceneMode.Single;
        if (SceneManager.LoadScene(attribute.Name, mode) is null) Withdraw(args);
    }

    public static SceneLoadOperation LoadAsync<TController>(object? args = null) where TController : SceneControllerBase
    {
        var attribute = RequireSceneName(typeof(TController));
        return StartAsync(attribute.Name, attribute.IsAdditive ? LoadSceneMode.Additive : LoadSceneMode.Single, args);
    }

    /// <summary>As <see cref="LoadAsync{TController}"/>, always additively.</summary>
    public static SceneLoadOperation LoadAsyncAdditive<TController>(object? args = null) where TController : SceneControllerBase =>
        StartAsync(RequireSceneName(typeof(TController)).Name, LoadSceneMode.Additive, args);

    public static SceneNameAttribute? GetSceneNameAttribute(Type type)
    {
        var attributes = type.GetCustomAttributes(typeof(SceneNameAttribute), inherit: true);
        return attributes.Length == 0 ? null : (SceneNameAttribute)attributes[0];
    }

    public bool IsBlockerActive()
    {
        lock (this) return UIEventSystem is { IsDestroyed: false, Enabled: false };
    }

    public void HandleShowBlocker(bool withLoadingMessage)
    {
        lock (this)
        {
            if (EngineObject.IsAlive(UIEventSystem)) UIEventSystem!.Enabled = false;
        }
    }

    public void HandleHideBlocker()
    {
        lock (this)
        {
            if (EngineObject.IsAlive(UIEventSystem)) UIEventSystem!.Enabled = true;
        }
    }

    private static SceneLoadOperation StartAsync(string sceneName, LoadSceneMode mode, object? args)
    {
        Push(args);
        var operation = SceneManager.LoadSceneAsync(sceneName, mode);
        if (args is not null) operation.Completed += op => { if (op.Scene is null) Withdraw(args); };
        return operation;
    }

    /// <summary>The class's scene name; checked before any arguments are pushed, so a bad class leaves none behind.</summary>
    private static SceneNameAttribute RequireSceneName(Type type) =>
        GetSceneNameAttribute(type) ?? throw new InvalidOperationException(string.Format("Scene name for type {0} not defined. Use UISceneNameAttribute", type));

    private static void Push(object? args)
    {
        if (args is not null) Args.Add(args);
    }

    /// <summary>Takes back the arguments of a load that failed, so they never reach a later controller.</summary>
    private static void Withdraw(object? args)
    {
        if (args is null) return;
        var index = Args.FindLastIndex(a => ReferenceEquals(a, args));
        if (index >= 0) Args.RemoveAt(index);
    }

    private static void Reset()
    {
        Secondary.Clear();
        Args.Clear();
        CurrentSceneController = null;
        UIEventSystem = null;
        SceneLoaded = null;
        SceneUnloaded = null;
    }
}

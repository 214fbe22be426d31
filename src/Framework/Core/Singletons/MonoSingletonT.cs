/*
 * Keeps one live component per type T in a static field that two paths fill. Instance copies the
 * template on first use, while Awake registers the component that wakes first, even if it was not
 * made through Instance, and removes later ones.
 */
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Scenes;

namespace Shardworld.Framework.Core;

/// <summary>
/// Base of components that exist once per application. The instance is copied on first use from
/// the template "Singletons/{class name}", survives scene loads, and any later copy removes itself.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    private static T? _instance;

    /// <summary>
    /// Forgets the instance on an engine reset, so that the next use is not reported as use after
    /// destruction.
    /// </summary>
    static MonoSingleton() => EngineLoop.Resetting += () => _instance = null;

    public static bool Initialized => EngineObject.IsAlive(_instance);

    public static T? Instance
    {
        get
        {
            if (Initialized) return _instance;
            var name = typeof(T).Name;
            var template = Resources.Load<T>("Singletons/" + name);
            // Not null but no longer alive means it was destroyed. This is only logged; a new copy
            // is still made if the template exists.
            if (_instance is not null)
            {
                MonoLog.LogErrorFormat(MonoLogChannel.Core, null,
                    "Tried to create Singleton {0} after it was destroyed. You should not reference Singletons in destruction handlers", name);
            }

            if (template is null)
            {
                MonoLog.LogError(MonoLogChannel.Core, "Singleton template not found " + name);
                return _instance;
            }

            var copy = Instantiate(template);
            _instance = copy;
            copy.Name = name;
            SceneManager.DontDestroyOnLoad(copy.SceneObject);
            return _instance;
        }
    }

    /// <summary>
    /// Called once by Awake for the accepted instance, after _instance is set, so an override may
    /// already use Instance.
    /// </summary>
    protected virtual void Init()
    {
    }

    protected override void Awake()
    {
        var own = SceneObject.GetComponent<T>();
        if (Initialized && !ReferenceEquals(_instance, own))
        {
            MonoLog.LogError(MonoLogChannel.Core, "Multiple singletons found. Removing duplicate " + Name, this);
            // Removes the whole scene object, including its other components.
            Destroy(SceneObject);
            return;
        }

        _instance = own;
        SceneManager.DontDestroyOnLoad(SceneObject);
        Init();
    }
}

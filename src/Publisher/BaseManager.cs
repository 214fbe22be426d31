using Shardworld.Engine;

namespace Shardworld.Publisher;

/// <summary>Base of the hub's managers: each registers itself with the hub when it wakes.</summary>
public abstract class BaseManager : Behaviour
{
    static BaseManager() => EngineLoop.Resetting += () => QVMANAGER = null;

    /// <summary>The running hub, set when it wakes.</summary>
    public static QVManager? QVMANAGER { get; internal set; }

    /// <summary>The running hub's configuration.</summary>
    protected static QVConfig Config =>
        QVMANAGER?.qvConfig ?? throw new InvalidOperationException("The publisher hub is not running");

    protected override void Awake()
    {
        if (EngineObject.IsAlive(QVMANAGER)) RegisterWith(QVMANAGER!);
    }

    /// <summary>Sets this manager's slot on the hub.</summary>
    protected abstract void RegisterWith(QVManager hub);
}

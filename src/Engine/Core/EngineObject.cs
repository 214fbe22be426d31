using System.Numerics;

namespace Shardworld.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null through
/// <c>==</c>, while <c>ReferenceEquals(o, null)</c> still sees the reference.
/// </summary>
public abstract class EngineObject
{
    private static int _nextInstanceId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref _nextInstanceId);

    public virtual string Name { get; set; } = string.Empty;

    public int InstanceId { get; }

    public bool IsDestroyed { get; private protected set; }

    /// <summary>True for a live object; false for null or a destroyed one.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aAlive = IsAlive(a);
        var bAlive = IsAlive(b);
        if (!aAlive || !bAlive) return aAlive == bAlive;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the frame, or after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(EngineObject? o, float delay = 0f)
    {
        if (!IsAlive(o)) return;
        EngineRuntime.ScheduleDestroy(o!, delay);
    }

    /// <summary>Destroys the object now, running its disable and destroy callbacks.</summary>
    public static void DestroyImmediate(EngineObject? o)
    {
        if (!IsAlive(o)) return;
        o!.DestroyNow();
    }

    internal abstract void DestroyNow();

    public static T Instantiate<T>(T template, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject =>
        Instantiator.Copy(template, parent, worldPositionStays, null, null, null);

    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Instantiator.Copy(template, parent, false, position, rotation, null);

    /// <summary>
    /// Copies the template and calls <paramref name="beforeAwake"/> on the copy before any of its
    /// components wake, so that a container can inject them first.
    /// </summary>
    public static T Instantiate<T>(T template, Transform? parent, Action<SceneObject> beforeAwake) where T : EngineObject =>
        Instantiator.Copy(template, parent, false, null, null, beforeAwake);
}

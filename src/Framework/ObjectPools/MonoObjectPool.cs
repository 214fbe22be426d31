/*
 * Keeps copies of a template inactive until they are needed and takes them back for reuse. Pop
 * takes a free instance, creating one if none is left, activates it and counts it as in use. Push
 * runs the checks in ReturnToPool, then deactivates the instance and puts it back on the free
 * stack. Templates that implement IPoolableMonoObject also get Init, OnPop and OnPush calls.
 * Between calls, an instance is either on the free stack or counted in _inUse.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.ObjectPools;

/// <summary>
/// A pool of component instances copied from one template, handed out and returned by activation
/// alone. Instances live under one parent object; the pool never destroys them and has no bound.
/// Only instances this pool made are taken back, and each at most once.
/// </summary>
public class MonoObjectPool<T> : IObjectPoolMono<T> where T : Component
{
    /// <summary>What the creation callback is told of a new instance.</summary>
    public readonly record struct CreationArgs(T Item, T Template);

    private readonly FreeStack<T> _items;
    /// <summary>
    /// Every instance this pool has made, free or in use, compared by identity; it is what
    /// ReturnToPool recognises its own by.
    /// </summary>
    private readonly HashSet<T> _instances;
    private readonly SceneObject _parentObject;
    private readonly Transform _parentObjectTransform;
    private readonly T _originalObject;
    /// <summary>
    /// The template's placement is read once at construction, so moving the template later does not
    /// affect new copies.
    /// </summary>
    private readonly Vector3 _originalPosition;
    private readonly Vector3 _originalScale;
    private readonly Quaternion _originalRotation;
    private readonly DiContainer? _diContainer;
    private readonly Action<CreationArgs>? _creationCallback;
    private readonly bool _worldPositionStays;
    /// <summary>
    /// Decided once from the template, since copies have the same type.
    /// </summary>
    private readonly bool _isPoolableObject;
    private int _inUse;

    public MonoObjectPool(string name, T template, int capacity, DiContainer? diContainer = null,
        Action<CreationArgs>? creationCallback = null, bool worldPositionStays = true, Transform? parent = null)
    {
        _worldPositionStays = worldPositionStays;
        _items = new FreeStack<T>(capacity);
        _instances = new HashSet<T>(Math.Max(capacity, 0), ReferenceEqualityComparer.Instance);

        _originalObject = template;
        _originalPosition = template.Transform.Position;
        _originalRotation = template.Transform.Rotation;
        _originalScale = template.Transform.LocalScale;

        _diContainer = diContainer;
        _creationCallback = creationCallback;
        _isPoolableObject = template is IPoolableMonoObject<T>;

        // A given parent is used as it is; the name then goes unused, and log messages show the
        // parent's name.
        _parentObject = parent is not null ? parent.SceneObject : new SceneObject(name);
        _parentObjectTransform = _parentObject.Transform;

        // Comes last because CreateInstance reads the fields set above. A capacity of zero or less
        // creates nothing, and the first Pop makes the first instance.
        for (var i = 0; i < capacity; i++) CreateInstance();
    }

    /// <summary>
    /// Grows with demand: a pool built with 2 and popped three times has 3 in use, none free and a
    /// capacity of 3.
    /// </summary>
    public int Capacity => _inUse + _items.Count;

    public int InUse => _inUse;

    public int FreeCount => _items.Count;

    public virtual T Pop()
    {
        var item = TakeFree();
        // Activated before HandOut, so OnPop runs on an active object; after PopInactive it runs
        // on an inactive one.
        item.SceneObject.SetActive(true);
        return HandOut(item);
    }

    /// <summary>Hands out an instance and leaves it inactive.</summary>
    public virtual T PopInactive() => HandOut(TakeFree());

    public virtual void Push(T item) => ReturnToPool(item);

    /// <summary>Returns the instance and, when it was taken back, moves it under the parent object.</summary>
    public virtual void PushReparent(T item)
    {
        if (ReturnToPool(item)) MoveUnderParent(item);
    }

    /// <summary>Takes the instance back; false, with a logged error and nothing changed, when it is refused.</summary>
    private protected bool ReturnToPool(T item)
    {
        // Also covers null, which is why the log call reads the item with null checks.
        if (ReferenceEquals(item, null) || !_instances.Contains(item))
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Pooling, item?.SceneObject, "Tried to pool object {0}, which does not belong to pool {1}",
                item?.Name, _parentObject.Name);
            return false;
        }

        // Free instances are inactive, so this catches the usual double return. An instance from
        // PopInactive has to be activated before it can be returned.
        if (!item.SceneObject.ActiveSelf)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Pooling, item.SceneObject, "Tried to pool inactive object {0}. Check for duplicate return to pool {1}",
                item.Name, _parentObject.Name);
            return false;
        }

        if (_inUse <= 0)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Pooling, item.SceneObject, "Tried to pool object {0} while pool had no items in use. Pool: {1}",
                item.Name, _parentObject.Name);
            return false;
        }

        // Reached by a free instance that was activated without being popped, while others are in
        // use.
        if (_items.Contains(item))
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Pooling, item.SceneObject, "Tried to pool object {0}, which is already in pool {1}",
                item.Name, _parentObject.Name);
            return false;
        }

        // OnPush runs after all checks and while the object is still active, so a refused return
        // never triggers it.
        if (_isPoolableObject) ((IPoolableMonoObject<T>)item).OnPush();
        item.SceneObject.SetActive(false);
        _items.TryPush(item);
        _inUse--;
        return true;
    }

    private protected void MoveUnderParent(T item) => item.Transform.SetParent(_parentObjectTransform, _worldPositionStays);

    private T TakeFree()
    {
        if (_items.Count == 0) CreateInstance();
        // Cannot come up empty, because CreateInstance has just pushed an instance if there was
        // none.
        _items.TryPop(out var item);
        return item;
    }

    private T HandOut(T item)
    {
        // Counted before OnPop, so the callback already sees this instance in InUse.
        _inUse++;
        if (_isPoolableObject) ((IPoolableMonoObject<T>)item).OnPop();
        return item;
    }

    private void CreateInstance()
    {
        var copy = EngineObject.Instantiate(_originalObject, _parentObjectTransform, _worldPositionStays);
        var copyObject = copy.SceneObject;
        // Restores the template's position and rotation, whatever the parenting did to the copy.
        copy.Transform.SetPositionAndRotation(_originalPosition, _originalRotation);
        // Init, the injection and the creation callback run on an active object; it is deactivated
        // again before it becomes free.
        copyObject.SetActive(true);
        if (_isPoolableObject) ((IPoolableMonoObject<T>)copy).Init(this);
        _diContainer?.InjectSceneObject(copyObject);
        _creationCallback?.Invoke(new CreationArgs(copy, _originalObject));
        copyObject.SetActive(false);
        // Set after the callbacks, so a scale they give the root object is overwritten by the
        // template's.
        copy.Transform.LocalScale = _originalScale;
        // Registered last, so an attempt to return the copy during Init or the callback is refused
        // as foreign.
        _instances.Add(copy);
        _items.TryPush(copy);
    }
}

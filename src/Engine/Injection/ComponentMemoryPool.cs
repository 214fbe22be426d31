namespace Shardworld.Engine.Injection;

/// <summary>A pool of components whose objects are active exactly while their items are handed out.</summary>
public class ComponentMemoryPool<TArg, T> : MemoryPool<TArg, T> where T : Component
{
    protected override void OnCreated(T item) => item.SceneObject.SetActive(false);

    protected override void OnSpawned(T item) => item.SceneObject.SetActive(true);

    protected override void OnDespawned(T item) => item.SceneObject.SetActive(false);
}

using Shardworld.Engine.Scenes;

namespace Shardworld.Engine.Injection;

/// <summary>
/// The context of one loaded scene: its container is a child of the parent context's, its signal
/// bus reaches the parent's signals, the scene objects its bindings make belong to the scene, and
/// it disposes its services when the scene unloads.
/// </summary>
public sealed class SceneContext : Context
{
    private readonly Context _parent;

    public SceneContext(Context parent, Scene scene) : base(parent.Container.CreateChild(), new SignalBus(parent.SignalBus))
    {
        _parent = parent;
        Scene = scene;
        Container.Placement = PlaceInScene;
        SceneManager.SceneUnloaded += OnSceneUnloaded;
        parent.Adopt(this);
    }

    public Scene Scene { get; }

    private protected override void OnDisposed()
    {
        SceneManager.SceneUnloaded -= OnSceneUnloaded;
        _parent.Release(this);
    }

    private void PlaceInScene(SceneObject root)
    {
        if (!ReferenceEquals(root.Scene, Scene)) SceneManager.MoveObjectToScene(root, Scene);
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (ReferenceEquals(scene, Scene)) Dispose();
    }
}

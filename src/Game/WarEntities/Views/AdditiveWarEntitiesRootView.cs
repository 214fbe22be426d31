using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Views;

/// <summary>Keeps a level scene's war entities inactive until the level has been placed.</summary>
public sealed class AdditiveWarEntitiesRootView : Behaviour
{
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Destroys the root with everything under it.</summary>
    public void RemoveAll() => Destroy(SceneObject);

    protected override void Awake() => SceneObject.SetActive(false);
}

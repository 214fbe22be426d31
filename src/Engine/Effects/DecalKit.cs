namespace Shardworld.Engine.Effects;

/// <summary>The decal system's global switch and its removal call. Printers print only once it is initialised.</summary>
public static class DecalKit
{
    static DecalKit() => EngineLoop.Resetting += () => IsInitialized = false;

    public static bool IsInitialized { get; private set; }

    /// <summary>Turns the decal system on; done once at start-up.</summary>
    public static void Initialize() => IsInitialized = true;

    /// <summary>Removes a printed decal with its scene object and mesh; null or already gone does nothing.</summary>
    public static void Destroy(DecalProjection? projection)
    {
        if (projection is null || projection.IsDestroyed) return;
        EngineObject.Destroy(projection.SceneObject);
    }
}

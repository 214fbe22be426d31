using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Scenes;

namespace Shardworld.Engine.Injection;

/// <summary>
/// Placed on a root of an authored scene: when the scene is built, it gets a <see cref="SceneContext"/>
/// under the project's, the installers on this object run in component order, and every object of
/// the scene (inactive ones too) is injected as the container starts, before anything wakes.
/// </summary>
public sealed class SceneContextBehaviour : Component
{
    /// <summary>The scene's context, once the scene is built.</summary>
    public SceneContext? Context { get; private set; }

    /// <summary>
    /// Gives a freshly read scene its context when one of its roots asks for it; false (logged)
    /// when it asks but no project context exists or its installers or injection fail.
    /// </summary>
    internal static bool Prepare(Scene scene, IReadOnlyList<SceneObject> roots)
    {
        SceneContextBehaviour? found = null;
        foreach (var root in roots)
        {
            var candidate = root.GetComponent<SceneContextBehaviour>();
            if (candidate is null) continue;
            if (found is null) found = candidate;
            else Debug.LogError($"Scene '{scene.Name}' has more than one scene context; '{root.Name}' is ignored", root);
        }

        if (found is null) return true;
        if (ProjectContext.Current is not { IsDisposed: false } project)
        {
            Debug.LogError($"Scene '{scene.Name}' has a scene context but no project context has been built");
            return false;
        }

        var context = new SceneContext(project, scene);
        try
        {
            context.Container.InstallAndStart(found.SceneObject, roots);
        }
        catch (InjectionException e)
        {
            Debug.LogError($"Scene '{scene.Name}' could not be injected: {e.Message}");
            context.Dispose();
            return false;
        }

        found.Context = context;
        return true;
    }
}

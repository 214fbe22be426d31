using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Framework.Utils;

/// <summary>
/// Queries over a scene object, its hierarchy node and its children, and tidying of children.
/// Missing components are null; destroyed objects count as missing except in <see cref="IsRealNull"/>.
/// </summary>
public static class UtilsSceneObject
{
    public static SceneObject[] GetDirectChildObjects(SceneObject parentObject)
    {
        var node = parentObject.Transform;
        var children = new SceneObject[node.ChildCount];
        for (var i = 0; i < children.Length; i++) children[i] = node.GetChild(i).SceneObject;
        return children;
    }

    public static Transform[] GetNodesInDirectChildren(SceneObject parentObject)
    {
        var node = parentObject.Transform;
        var children = new Transform[node.ChildCount];
        for (var i = 0; i < children.Length; i++) children[i] = node.GetChild(i);
        return children;
    }

    /// <summary>The names from the root down to the node, joined by ".".</summary>
    public static string FullNameByNode(Transform child)
    {
        var names = new Stack<string>();
        for (var node = child; node is not null; node = node.Parent) names.Push(node.SceneObject.Name);
        return string.Join(".", names);
    }

    /// <summary>The node's children sorted by name in the current culture (not a stable sort).</summary>
    public static List<Transform> SortChildByNames(Transform node)
    {
        var children = new List<Transform>(node.Children);
        children.Sort((a, b) => string.Compare(a.SceneObject.Name, b.SceneObject.Name, StringComparison.CurrentCulture));
        return children;
    }

    /// <summary>
    /// The object's node and its descendants level by level; a child carrying the stop component is
    /// neither listed nor entered. The object itself is always listed.
    /// </summary>
    public static List<Transform> GetChildNodesStoppingAtComponent<T>(SceneObject sceneObject) where T : class
    {
        var nodes = new List<Transform>(4) { sceneObject.Transform };
        for (var index = 0; index < nodes.Count; index++)
        {
            foreach (var child in nodes[index].Children)
            {
                if (child.SceneObject.GetComponent<T>() is null) nodes.Add(child);
            }
        }

        return nodes;
    }

    /// <summary>The object's own T, else its direct parent's.</summary>
    public static T? GetComponentInCurrentOrParent<T>(SceneObject go) where T : class =>
        go.GetComponent<T>() ?? go.Transform.Parent?.SceneObject.GetComponent<T>();

    /// <summary>The first T among the ancestors, nearest first; the object itself is not examined.</summary>
    public static T? GetComponentInParents<T>(SceneObject go) where T : class
    {
        for (var node = go.Transform.Parent; node is not null; node = node.Parent)
        {
            var found = node.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }

        return null;
    }

    public static T? GetComponentInDirectChildren<T>(SceneObject parentObject) where T : class
    {
        foreach (var child in parentObject.Transform.Children)
        {
            var found = child.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>The first T of each child that has one, in child order.</summary>
    public static T[] GetComponentsInDirectChildren<T>(SceneObject parentObject) where T : class
    {
        var found = new List<T>();
        foreach (var child in parentObject.Transform.Children)
        {
            var component = child.SceneObject.GetComponent<T>();
            if (component is not null) found.Add(component);
        }

        return found.ToArray();
    }

    /// <summary>All T of the nodes that <see cref="GetChildNodesStoppingAtComponent{T}"/> gives for the stop component U.</summary>
    public static List<T> GetComponentsInChildrenUntilStopComponent<T, U>(SceneObject sceneObject) where T : class where U : class
    {
        var found = new List<T>();
        foreach (var node in GetChildNodesStoppingAtComponent<U>(sceneObject)) node.SceneObject.GetComponents(found);
        return found;
    }

    /// <summary>All T of the object itself, then those of each direct child that has no U.</summary>
    public static List<T> GetComponentsInDirectChildrenWithoutComponent<T, U>(SceneObject sceneObject) where T : class where U : class
    {
        var found = new List<T>();
        sceneObject.GetComponents(found);
        foreach (var child in sceneObject.Transform.Children)
        {
            if (child.SceneObject.GetComponent<U>() is null) child.SceneObject.GetComponents(found);
        }

        return found;
    }

    /// <summary>The children that have a T on themselves or any descendant, inactive ones included.</summary>
    public static List<SceneObject> GetDirectChildrenWithComponentInChildren<T>(SceneObject parentObject) where T : class
    {
        var found = new List<SceneObject>();
        foreach (var child in parentObject.Transform.Children)
        {
            if (child.SceneObject.GetComponentInChildren<T>(includeInactive: true) is not null) found.Add(child.SceneObject);
        }

        return found;
    }

    /// <summary>For each component the T on the same scene object; null for a missing component.</summary>
    public static T?[] GetOtherComponents<T>(Component?[] components) where T : class
    {
        var others = new T?[components.Length];
        for (var i = 0; i < components.Length; i++)
        {
            var component = components[i];
            others[i] = component == null ? null : component.SceneObject.GetComponent<T>();
        }

        return others;
    }

    /// <summary>True only for a missing reference; a destroyed object still referenced is not null here.</summary>
    public static bool IsRealNull(EngineObject? aObj) => ReferenceEquals(aObj, null);

    /// <summary>Detaches every child (without keeping its world pose) and destroys it, last first.</summary>
    public static void DestroyAllChildren(SceneObject parentObject)
    {
        var node = parentObject.Transform;
        for (var i = node.ChildCount - 1; i >= 0; i--) DetachAndDestroy(node.GetChild(i), worldPositionStays: false);
    }

    /// <summary>Detaches (keeping the world pose) and destroys every child that is not an exception, last first.</summary>
    public static void DestroyAllChildrenExcept(SceneObject parentObject, params SceneObject[] exceptions)
    {
        var node = parentObject.Transform;
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var child = node.GetChild(i);
            if (Array.IndexOf(exceptions, child.SceneObject) < 0) DetachAndDestroy(child, worldPositionStays: true);
        }
    }

    /// <summary>Detaches (keeping the world pose) and destroys every child that has a T, last first.</summary>
    public static void DestroyAllChildrenWithComponent<T>(SceneObject parentObject) where T : class
    {
        var node = parentObject.Transform;
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var child = node.GetChild(i);
            if (child.SceneObject.GetComponent<T>() is not null) DetachAndDestroy(child, worldPositionStays: true);
        }
    }

    public static void DestroyComponentsDerivedFrom<T>(SceneObject go) where T : Component
    {
        foreach (var component in go.GetComponents<T>()) EngineObject.Destroy(component);
    }

    public static void SetObjectsActive(IEnumerable<SceneObject> gos, bool active)
    {
        foreach (var go in gos) go.SetActive(active);
    }

    /// <summary>True when the position lies within the viewport and in front of the camera.</summary>
    public static bool CheckPositionInCameraView(Camera camera, Vector3 position)
    {
        var viewport = camera.WorldToViewportPoint(position);
        return viewport.Z > 0f && viewport.X is >= 0f and <= 1f && viewport.Y is >= 0f and <= 1f;
    }

    /// <summary>True when both corners of the renderer's world bounds are in view.</summary>
    public static bool IsObjectInCameraView(Camera camera, MeshRenderer renderer)
    {
        var bounds = renderer.Bounds;
        return CheckPositionInCameraView(camera, bounds.Min) && CheckPositionInCameraView(camera, bounds.Max);
    }

    private static void DetachAndDestroy(Transform child, bool worldPositionStays)
    {
        child.SetParent(null, worldPositionStays);
        EngineObject.Destroy(child.SceneObject);
    }
}

/*
 * Checks the scene graph helpers: walking the hierarchy, finding components in children or
 * parents, destroying children and testing visibility for a camera. Each test starts a headless
 * host first and then builds a small tree by hand, with marker components showing where a search
 * must stop or what it must find. Results are compared in order, because callers receive nodes in
 * hierarchy order. Tests that check for destroyed objects step the host first.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public class UtilsSceneObjectTests
{
    /// <summary>
    /// These components carry no behaviour. Entity and Stop mark borders in the searches, and Part
    /// is what gets collected.
    /// </summary>
    private sealed class Entity : Component;

    private sealed class Part : Component;

    private sealed class Stop : Component;

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static string[] Names(IEnumerable<Transform> nodes) => nodes.Select(n => n.SceneObject.Name).ToArray();

    [Fact]
    public void BreadthFirstWalkStopsAtTheStopComponent()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        // The root carries the stop component itself, yet the walk must still start from it; the
        // border counts for descendants only.
        root.AddComponent<Stop>();
        var a = Child(root, "A");
        var b = Child(root, "B");
        var stopped = Child(a, "stopped");
        stopped.AddComponent<Stop>();
        Child(stopped, "underStopped");
        Child(a, "A1");
        Child(b, "B1");

        // B comes before A1 because a level is finished before the next begins. The stopped node
        // is left out together with all below it, but its sibling A1 is still visited.
        Assert.Equal(["root", "A", "B", "A1", "B1"], Names(UtilsSceneObject.GetChildNodesStoppingAtComponent<Stop>(root)));
    }

    [Fact]
    public void CollectsComponentsUntilNestedEntities()
    {
        using var host = new HeadlessHost();
        var entity = new SceneObject("entity");
        entity.AddComponent<Entity>();
        var own = entity.AddComponent<Part>();
        var plain = Child(entity, "plain");
        var plainPart = plain.AddComponent<Part>();
        var deepPart = Child(plain, "deep").AddComponent<Part>();
        var nested = Child(entity, "nested");
        nested.AddComponent<Entity>();
        nested.AddComponent<Part>();
        Child(nested, "nestedChild").AddComponent<Part>();

        // The nested entity's own part is skipped along with those beneath it, while the Entity on
        // the starting object does not end the search.
        Assert.Equal([own, plainPart, deepPart], UtilsSceneObject.GetComponentsInChildrenUntilStopComponent<Part, Entity>(entity));
        // This form looks one level down, so the deep part is missing too.
        Assert.Equal([own, plainPart], UtilsSceneObject.GetComponentsInDirectChildrenWithoutComponent<Part, Entity>(entity));
    }

    [Fact]
    public void ParentQueries()
    {
        using var host = new HeadlessHost();
        var grandparent = new SceneObject("grandparent");
        var grandparentEntity = grandparent.AddComponent<Entity>();
        var parent = Child(grandparent, "parent");
        var parentEntity = parent.AddComponent<Entity>();
        var child = Child(parent, "child");
        var childEntity = child.AddComponent<Entity>();
        var plain = Child(child, "plain");

        // The search begins above the given object, so the root finds nothing even though it has
        // an Entity itself.
        Assert.Null(UtilsSceneObject.GetComponentInParents<Entity>(grandparent));
        Assert.Same(parentEntity, UtilsSceneObject.GetComponentInParents<Entity>(child));
        Assert.Same(grandparentEntity, UtilsSceneObject.GetComponentInParents<Entity>(parent));
        Assert.Same(childEntity, UtilsSceneObject.GetComponentInCurrentOrParent<Entity>(child));
        Assert.Same(childEntity, UtilsSceneObject.GetComponentInCurrentOrParent<Entity>(plain));
        // Only the object and its immediate parent are examined. The Entity two levels up is not
        // found, unlike with a search through all parents.
        Assert.Null(UtilsSceneObject.GetComponentInCurrentOrParent<Entity>(Child(plain, "deeper")));
        Assert.Null(UtilsSceneObject.GetComponentInCurrentOrParent<Part>(grandparent));
        Assert.Equal("grandparent.parent.child.plain", UtilsSceneObject.FullNameByNode(plain.Transform));
        Assert.Equal("grandparent", UtilsSceneObject.FullNameByNode(grandparent.Transform));
    }

    [Fact]
    public void DirectChildQueries()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var c = Child(parent, "c");
        var a = Child(parent, "a");
        var b = Child(parent, "b");
        var bPart = b.AddComponent<Part>();
        var cPart = c.AddComponent<Part>();
        var inactive = Child(a, "inactive");
        inactive.AddComponent<Entity>();
        // The component sits on an inactive grandchild, which still has to make "a" count as a
        // match further down.
        inactive.SetActive(false);

        Assert.Equal([c, a, b], UtilsSceneObject.GetDirectChildObjects(parent));
        Assert.Equal(["c", "a", "b"], Names(UtilsSceneObject.GetNodesInDirectChildren(parent)));
        // Sorting must return a new order without touching the hierarchy: the next lines still
        // find the part of c first.
        Assert.Equal(["a", "b", "c"], Names(UtilsSceneObject.SortChildByNames(parent.Transform)));
        Assert.Same(cPart, UtilsSceneObject.GetComponentInDirectChildren<Part>(parent));
        Assert.Equal([cPart, bPart], UtilsSceneObject.GetComponentsInDirectChildren<Part>(parent));
        Assert.Equal([a], UtilsSceneObject.GetDirectChildrenWithComponentInChildren<Entity>(parent));
        Assert.Null(UtilsSceneObject.GetComponentInDirectChildren<Stop>(parent));
    }

    [Fact]
    public void OtherComponentsAndTheRealNullTest()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("first");
        var firstPart = first.AddComponent<Part>();
        var firstEntity = first.AddComponent<Entity>();
        var second = new SceneObject("second");
        var secondPart = second.AddComponent<Part>();
        var destroyed = new SceneObject("destroyed").AddComponent<Part>();
        EngineObject.DestroyImmediate(destroyed);

        // The result keeps one slot for each input, so positions match. A missing component, a
        // null entry and a destroyed entry each leave null in their slot.
        Assert.Equal([firstEntity, null, null, null], UtilsSceneObject.GetOtherComponents<Entity>([firstPart, secondPart, null, destroyed]));
        // The engine's equality operator reports a destroyed object as null although the reference
        // still exists. IsRealNull looks at the reference alone and tells the two cases apart.
        Assert.True(destroyed == null);
        Assert.False(UtilsSceneObject.IsRealNull(destroyed));
        Assert.True(UtilsSceneObject.IsRealNull(null));
    }

    [Fact]
    public void DestroyingChildrenDetachesThemAtOnce()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var kept = Child(parent, "kept");
        var marked = Child(parent, "marked");
        marked.AddComponent<Part>();
        marked.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var other = Child(parent, "other");

        // Naming every child as an exception must leave the tree unchanged.
        UtilsSceneObject.DestroyAllChildrenExcept(parent, kept, marked, other);
        Assert.Equal(3, parent.Transform.ChildCount);

        UtilsSceneObject.DestroyAllChildrenWithComponent<Part>(parent);
        // The child is gone from its parent straight away, before the host has stepped, so code
        // that counts or lists children right after the call sees the new state.
        Assert.Equal([kept, other], UtilsSceneObject.GetDirectChildObjects(parent));
        // Detaching keeps the world position: the parent at 10 plus the local offset 1 gives 11.
        Assert.Equal(new Vector3(11f, 0f, 0f), marked.Transform.Position);

        UtilsSceneObject.DestroyAllChildrenExcept(parent, other);
        Assert.Equal([other], UtilsSceneObject.GetDirectChildObjects(parent));

        UtilsSceneObject.DestroyAllChildren(parent);
        Assert.Equal(0, parent.Transform.ChildCount);

        // The null comparisons come after a step, which gives pending destruction the chance to
        // complete. The parent must survive all three calls.
        host.Step();
        Assert.True(kept == null && marked == null && other == null);
        Assert.False(parent == null);
    }

    [Fact]
    public void DestroyComponentsAndSetActive()
    {
        using var host = new HeadlessHost();
        var go = new SceneObject("go");
        go.AddComponent<Part>();
        go.AddComponent<Part>();
        var entity = go.AddComponent<Entity>();
        // Both parts must go, not just the first one found, and the other component type on the
        // object must stay.
        UtilsSceneObject.DestroyComponentsDerivedFrom<Part>(go);
        host.Step();
        Assert.Empty(go.GetComponents<Part>());
        Assert.Same(entity, go.GetComponent<Entity>());

        var other = new SceneObject("other");
        UtilsSceneObject.SetObjectsActive([go, other], false);
        Assert.False(go.ActiveSelf || other.ActiveSelf);
    }

    /// <summary>
    /// A new camera sits at the origin and looks along +Z. A point behind it can still project into
    /// the picture, since dividing by a negative depth mirrors it, so (0.1, 0.1, -10) fails only if
    /// depth is tested as well.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(0.1f, 0.1f, -10f, false)]
    [InlineData(100f, 0f, 10f, false)]
    [InlineData(0f, -100f, 10f, false)]
    public void CameraViewNeedsThePointInFront(float x, float y, float z, bool expected)
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        Assert.Equal(expected, UtilsSceneObject.CheckPositionInCameraView(camera, new Vector3(x, y, z)));
    }

    [Fact]
    public void ObjectInViewNeedsBothBoundsCorners()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        var go = new SceneObject("quad");
        // The renderer needs a mesh for its bounds to have a size.
        go.AddComponent<MeshFilter>().SharedMesh = UtilsMesh.GenerateQuadMesh(1f, 1f, false, Vector2.Zero, Vector2.Zero);
        var renderer = go.AddComponent<MeshRenderer>();

        go.Transform.Position = new Vector3(0f, 0f, 10f);
        Assert.True(UtilsSceneObject.IsObjectInCameraView(camera, renderer));
        // The quad now reaches from -50 to 50 at a distance of 10. Its centre is still in view but
        // its corners are not, so an object that fills the whole picture counts as out of view. Do
        // not use this as a general culling test.
        go.Transform.LocalScale = new Vector3(100f, 1f, 1f);
        Assert.False(UtilsSceneObject.IsObjectInCameraView(camera, renderer));
        // The scale is reset first, so that only the position behind the camera can cause the last
        // result.
        go.Transform.LocalScale = Vector3.One;
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        Assert.False(UtilsSceneObject.IsObjectInCameraView(camera, renderer));
    }
}

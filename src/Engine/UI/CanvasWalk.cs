namespace Shardworld.Engine.UI;

/// <summary>What a walk over a canvas does with each enabled graphic.</summary>
internal interface IGraphicVisitor
{
    /// <param name="alpha">the product of the canvas groups' alpha above the graphic</param>
    /// <param name="clip">the screen rectangle the masks above it leave, or none</param>
    /// <param name="blocksRaycasts">whether the groups above it let raycasts hit it</param>
    void Visit(Graphic graphic, float alpha, UiRect? clip, bool blocksRaycasts);
}

/// <summary>
/// Walks a canvas in drawing order (a node's graphics, then its children in sibling order), carrying
/// the canvas groups' alpha and raycast blocking and the masks' clip rectangle down the tree.
/// </summary>
internal static class CanvasWalk
{
    public static void Run<T>(Canvas canvas, ref T visitor) where T : struct, IGraphicVisitor =>
        Visit(canvas, canvas.Transform, 1f, null, true, ref visitor);

    private static void Visit<T>(Canvas canvas, Transform node, float alpha, UiRect? clip, bool blocks, ref T visitor) where T : struct, IGraphicVisitor
    {
        var sceneObject = node.SceneObject;
        if (!sceneObject.ActiveSelf) return;
        var components = sceneObject.Components;
        var childClip = clip;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
                    break;
                case RectMask { Enabled: true } mask:
                    var rect = mask.ScreenRect(canvas);
                    childClip = childClip is { } outer ? outer.Intersect(rect) : rect;
                    break;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } graphic) visitor.Visit(graphic, alpha, clip, blocks);
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Visit(canvas, children[i], alpha, childClip, blocks, ref visitor);
    }
}

using Raylib_cs;
using Shardworld.Engine.Rendering.Gl;

namespace Shardworld.Engine.UI;

/// <summary>
/// Draws every enabled canvas, lowest <see cref="Canvas.SortingOrder"/> first, over what the cameras
/// drew, inside the frame's drawing after the 3D cameras. Without a window it only lays the
/// canvases out.
/// </summary>
internal static class UiRenderer
{
    private static readonly List<Canvas> Sorted = [];
    private static readonly UiDrawer Drawer = new();

    /// <summary>Draws the canvases; materials' programs come from <paramref name="device"/>.</summary>
    internal static void Render(GlRenderDevice device)
    {
        UiFrame.LayoutAll();
        if (Application.IsHeadless || !Raylib.IsWindowReady()) return;

        UiTextures.ReleaseDestroyed();
        SortCanvases();
        if (Sorted.Count == 0) return;
        Drawer.Begin(device);
        try
        {
            foreach (var canvas in Sorted)
            {
                Drawer.SetCanvas(canvas);
                var visitor = new DrawVisitor(Drawer);
                CanvasWalk.Run(canvas, ref visitor);
            }
        }
        finally
        {
            Drawer.End();
            Sorted.Clear();
        }
    }

    /// <summary>The root canvases in drawing order: by sorting order, then by when they were enabled.</summary>
    private static void SortCanvases()
    {
        Sorted.Clear();
        foreach (var canvas in Canvas.EnabledCanvases)
        {
            if (!canvas.IsRootCanvas) continue;
            var at = Sorted.Count;
            while (at > 0 && Sorted[at - 1].SortingOrder > canvas.SortingOrder) at--;
            Sorted.Insert(at, canvas);
        }
    }

    private readonly struct DrawVisitor(UiDrawer drawer) : IGraphicVisitor
    {
        public void Visit(Graphic graphic, float alpha, UiRect? clip, bool blocksRaycasts)
        {
            if (alpha <= 0f) return;
            drawer.Clip = clip;
            drawer.Material = graphic.Material;
            graphic.Draw(drawer, alpha);
        }
    }
}

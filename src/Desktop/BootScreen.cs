using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Desktop;

/// <summary>
/// The loading page's look (its backdrop and label, on the HUD's reference canvas) drawn before the
/// game has started, so the window's first frame is the loading page rather than black; the game's
/// own loading page takes over on its first frame.
/// </summary>
public sealed class BootScreen : IDisposable
{
    public static readonly Color Backdrop = new(0.08f, 0.09f, 0.14f, 1f);
    public const string Label = "LOADING...";
    private const float LabelSize = 84f;

    private readonly SceneObject _root;

    private BootScreen()
    {
        _root = new SceneObject("BootScreen");
        _root.AddComponent<RectTransform>();
        _root.AddComponent<Canvas>();
        var scaler = _root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        Stretch("Backdrop").AddComponent<Image>().Color = Backdrop;
        var label = Stretch("Label").AddComponent<TextLabel>();
        label.Text = Label;
        label.FontSize = LabelSize;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        label.Color = Color.White;
    }

    /// <summary>Puts the screen up and shows it at once; disposing takes it down.</summary>
    public static BootScreen Show(WindowHost host)
    {
        var screen = new BootScreen();
        host.Present();
        return screen;
    }

    public void Dispose()
    {
        if (!_root.IsDestroyed) SceneObject.DestroyImmediate(_root);
    }

    private SceneObject Stretch(string name)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(_root.Transform, false);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return node;
    }
}

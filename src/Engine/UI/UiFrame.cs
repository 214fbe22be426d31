
namespace Shardworld.Engine.UI;

/// <summary>
/// The UI's share of each frame: after the late updates, colour fades advance on unscaled time and
/// every canvas is laid out, so the renderer and next frame's events see this frame's changes.
/// </summary>
internal sealed class UiFrame : IFrameHook
{
    private static readonly UiFrame Instance = new();
    private static bool _registered;

    static UiFrame() => EngineLoop.Resetting += OnReset;

    public static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        EngineLoop.AddFrameHook(Instance, 1000);
    }

    /// <summary>Lays out every enabled root canvas.</summary>
    public static void LayoutAll()
    {
        var canvases = Canvas.EnabledCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsRootCanvas) canvases[i].UpdateLayout();
        }
    }

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.LateUpdate) return;
        ColorFades.Advance(Time.UnscaledDeltaTime, Time.DeltaTime);
        LayoutAll();
    }

    private static void OnReset()
    {
        _registered = false;
        Canvas.Reset();
        ColorFades.Reset();
        BaseRaycaster.Reset();
        EventSystem.Reset();
        Selectable.Reset();
    }
}

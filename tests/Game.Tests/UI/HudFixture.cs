using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;
using Shardworld.Game.UI;

namespace Shardworld.Game.Tests.UI;

/// <summary>A headless 1080x1920 run with a canvas, a fade profile and a HUD controller whose pages are built on demand.</summary>
internal sealed class HudFixture : IDisposable
{
    public const float Frame = 0.02f;

    /// <param name="bind">adds the services the widgets under test are injected with, before the container starts</param>
    public HudFixture(int width = 1080, int height = 1920, Action<DiContainer>? bind = null)
    {
        Host = new HeadlessHost(fixedFrameTime: Frame, width: width, height: height);
        Container = new DiContainer();
        Container.BindInstance(new ScreenFaderSettingsProfile());
        bind?.Invoke(Container);
        Container.Start();
        Canvas = UiKit.Canvas();
        Controller = new SceneObject("HUD").AddComponent<HUDController>();
        Container.InjectSceneObject(Controller.SceneObject);
    }

    public HeadlessHost Host { get; }

    public DiContainer Container { get; }

    public Canvas Canvas { get; }

    public HUDController Controller { get; }

    /// <summary>Runs frames for this many seconds, plus one for a tween that starts next frame.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Frame - 1e-3f) + 1);

    /// <summary>A page of type <typeparamref name="T"/> with its group, content group and fader; <paramref name="build"/> adds its widgets before it is injected.</summary>
    public T Page<T>(Action<T, Transform>? build = null) where T : UIPage, new()
    {
        var node = UiKit.Stretch(typeof(T).Name, Canvas.Transform, active: false);
        var group = node.AddComponent<CanvasGroup>();
        var content = UiKit.Stretch("Content", node.Transform).AddComponent<CanvasGroup>();
        var page = node.AddComponent<T>();
        page._content = content;
        node.AddComponent<ScreenFader>()._canvasGroup = group;
        build?.Invoke(page, content.Transform);
        Container.InjectSceneObject(node);
        return page;
    }

    public static Button Button(Transform parent, string name) => UiKit.Box(name, parent, 0, 0, 100, 100).AddComponent<Button>();

    public static TextLabel Label(Transform parent, string name) => UiKit.Box(name, parent, 0, 0, 400, 60).AddComponent<TextLabel>();

    public void Dispose()
    {
        Container.Dispose();
        Host.Dispose();
    }
}

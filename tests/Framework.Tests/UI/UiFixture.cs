using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Framework.SceneManagement;
using Shardworld.Framework.UI;

namespace Shardworld.Framework.Tests.UI;

/// <summary>A page with a back-key counter and a switch for staying active when closed.</summary>
public sealed class SamplePage : UIPage
{
    public PageType Kind = PageType.Window;
    public bool StaysActive;
    public int BackPresses;
    public int ClosedActions;

    public override PageType Type => Kind;

    public override EUILayer Layer => EUILayer.Basic;

    protected override bool _deactivateOnClose => !StaysActive;

    public override void OnAndroidBackButtonPressed() => BackPresses++;

    protected override void OnClosedActions() => ClosedActions++;
}

/// <summary>A 1080x1920 headless run with a canvas, an event system and a container that knows the fade profile.</summary>
internal sealed class UiFixture : IDisposable
{
    public const float Frame = 0.02f;

    public UiFixture()
    {
        Host = new HeadlessHost(fixedFrameTime: Frame, width: 1080, height: 1920);
        Profile = new ScreenFaderSettingsProfile();
        Container = new DiContainer();
        Container.BindInstance(Profile);
        Container.BindInstance(GameManager);
        Container.Start();
        Canvas = UiKit.Canvas();
        EventSystem = UiKit.EventSystem();
        CorvelGameManager.UIEventSystem = EventSystem;
    }

    public HeadlessHost Host { get; }

    public DiContainer Container { get; }

    public ScreenFaderSettingsProfile Profile { get; }

    public CorvelGameManager GameManager { get; } = new();

    public Canvas Canvas { get; }

    public EventSystem EventSystem { get; }

    /// <summary>Runs frames for this many seconds (rounded up to whole frames, plus one for the tween that starts next frame).</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Frame - 1e-3f) + 1);

    /// <summary>A page with its group, a content group and a screen fader, injected (so hidden and inactive).</summary>
    public SamplePage Page(string name, PageType kind, Transform? parent = null, bool withFader = true)
    {
        var node = UiKit.Stretch(name, parent ?? Canvas.Transform, active: false);
        var group = node.AddComponent<CanvasGroup>();
        var content = UiKit.Stretch("Content", node.Transform).AddComponent<CanvasGroup>();
        var page = node.AddComponent<SamplePage>();
        page.Kind = kind;
        page._content = content;
        if (withFader) node.AddComponent<ScreenFader>()._canvasGroup = group;
        Container.InjectSceneObject(node);
        return page;
    }

    public static CanvasGroup Content(UIPage page) => page._content!;

    public static ScreenFader Fader(UIPage page) => page.GetComponent<ScreenFader>()!;

    public void Dispose()
    {
        CorvelGameManager.UIEventSystem = null;
        Container.Dispose();
        Host.Dispose();
    }
}

using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Framework.UI;
using Shardworld.Game.UI.Widgets;

namespace Shardworld.Game.Tests.UI;

/// <summary>Ticks a bare container's invoker with the frames, as a scene context does.</summary>
internal sealed class InvokerDriver : Behaviour
{
    public MonoInvoker? Invoker { get; set; }

    protected override void Update() => Invoker?.Tick();

    protected override void LateUpdate() => Invoker?.LateTick();
}

/// <summary>Small builders of the HUD widgets' parts.</summary>
internal static class WidgetKit
{
    /// <summary>A fixture whose container also holds an invoker (ticked with the frames) and what <paramref name="bind"/> adds.</summary>
    public static HudFixture Hud(MonoInvoker invoker, Action<Engine.Injection.DiContainer>? bind = null)
    {
        var hud = new HudFixture(bind: c =>
        {
            c.BindInstance(invoker);
            bind?.Invoke(c);
        });
        new SceneObject("Invoker").AddComponent<InvokerDriver>().Invoker = invoker;
        return hud;
    }

    /// <summary>A label with a counter beside it, counting over <paramref name="duration"/>.</summary>
    public static AnimatedTextCounterComponent Counter(Transform parent, float duration = 0.5f)
    {
        var node = UiKit.Box("Count", parent, 0, 0, 200, 60);
        node.AddComponent<TextLabel>();
        var counter = node.AddComponent<AnimatedTextCounterComponent>();
        counter._duration = duration;
        return counter;
    }

    public static FlyingCoinComponent CoinTemplate(Transform parent)
    {
        var node = UiKit.Box("CoinTemplate", parent, 0, 0, 40, 40);
        var coin = node.AddComponent<FlyingCoinComponent>();
        coin._img = node.AddComponent<Image>();
        return coin;
    }

    /// <summary>A widget node with its group, inactive until <paramref name="build"/> has set it up and the container has injected it.</summary>
    public static T Widget<T>(HudFixture hud, Action<T, Transform>? build = null) where T : Component, new()
    {
        var node = UiKit.Box(typeof(T).Name, hud.Canvas.Transform, 100, 100, 200, 80);
        node.SetActive(false);
        node.AddComponent<CanvasGroup>();
        var widget = node.AddComponent<T>();
        build?.Invoke(widget, node.Transform);
        hud.Container.InjectSceneObject(node);
        node.SetActive(true);
        return widget;
    }
}

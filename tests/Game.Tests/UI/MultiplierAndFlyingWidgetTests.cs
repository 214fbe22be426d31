/*
 * Covers the rewarded multiplier bar, pooled flying texts, flying coins, the rewarded video button
 * with its cover panel, and the health bar. Small builders (Bar, Texts, ScriptedAds) assemble each
 * widget on an inactive node or a bound template, and the tests then step frames and read scale,
 * alpha, position or text. Timed checks rest on the fixture's 0.02 s frame and on Run adding one
 * frame, so a changed frame length moves the sampling points. The health bar test uses a WarField
 * in place of the HUD fixture, because it needs real units to damage.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.Reactive;
using Shardworld.Framework.Services.Ads;
using Shardworld.Game.Behaviours;
using Shardworld.Game.FX;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.UI.Widgets;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.Game.Tests.UI;

public class MultiplierAndFlyingWidgetTests
{
    /// <summary>
    /// Builds a bar whose tiers pair sizes with multipliers by index; without multipliers they are
    /// 1, 2, 3 and so on. A given multipliers array must be at least as long as sizes, or the
    /// lookup throws. The build callback runs before activation, so buttons assigned there are
    /// present when the bar wakes.
    /// </summary>
    private static RewardedMultiplierBar Bar(HudFixture hud, float[] sizes, float[]? multipliers = null, Action<RewardedMultiplierBar>? build = null)
    {
        var node = UiKit.Box("Bar", hud.Canvas.Transform, 0, 0, 400, 200);
        node.SetActive(false);
        node.AddComponent<CanvasGroup>();
        var bar = node.AddComponent<RewardedMultiplierBar>();
        bar._tiers = [.. sizes.Select((size, i) => new RewardedMultiplierBar.MultiplierTier { Multiplier = multipliers?[i] ?? i + 1, RelativeSize = size })];
        bar._pointer = UiKit.Box("Pointer", node.Transform, 0, 0, 100, 10).GetComponent<RectTransform>();
        bar._textValue = UiKit.Box("Value", node.Transform, 0, 0, 100, 50).AddComponent<TextLabel>();
        build?.Invoke(bar);
        node.SetActive(true);
        return bar;
    }

    [Fact]
    public void Tiers_end_where_their_sizes_add_up_and_a_position_on_an_end_belongs_to_the_tier_before()
    {
        using var hud = new HudFixture();
        var bar = Bar(hud, [1f, 2f, 1f]);

        // The sizes total 4, so the tiers end at 1/4, 3/4 and 4/4.
        Assert.Equal([0.25f, 0.75f, 1f], bar.CumulativeSizes);
        // 0.25 is exactly the first end and still gives tier 0, while 0.2501 already gives tier 1.
        Assert.Equal([0, 0, 1, 2, 2], new[] { 0f, 0.25f, 0.2501f, 0.76f, 1f }.Select(bar.TierAt));
    }

    [Fact]
    public void Past_every_end_the_nearer_ends_tier_is_taken()
    {
        using var hud = new HudFixture();
        var bar = Bar(hud, [1f, 1f, 1f]);
        // A position outside 0..1 must still yield a valid index: -0.1 takes the first tier and
        // 1.1 the last.
        Assert.Equal([0, 2], new[] { -0.1f, 1.1f }.Select(bar.TierAt));
    }

    /// <summary>
    /// 37 times 1.5 is 55.5 and shows 56. A factor such as 1.1 has no exact float value, so
    /// rounding to four decimals before going up keeps a tiny excess from turning 11 into 12.
    /// </summary>
    [Theory]
    [InlineData(10f, 1.1f, 11)]
    [InlineData(20f, 1.2f, 24)]
    [InlineData(37f, 1.5f, 56)]
    [InlineData(100f, 3f, 300)]
    public void The_shown_amount_is_the_product_rounded_to_four_decimals_then_up(float baseAmount, float multiplier, int shown) =>
        Assert.Equal(shown, RewardedMultiplierBar.GetShownAmount(baseAmount, multiplier));

    [Fact]
    public void The_label_shows_the_shown_amount_as_soon_as_the_bar_shows_and_a_paused_needle_stays_at_rest()
    {
        using var hud = new HudFixture();
        var bar = Bar(hud, [1f, 1f], [1.1f, 2f]);
        bar.SetData(10);
        // Paused before it is shown, so the needle gets no chance to leave its rest position.
        bar.SetPaused(true);
        bar.SetVisible(true, true);
        hud.Run(0.5f);

        // At rest the needle is in the first tier, so the label shows 10 times 1.1. The text must
        // be there although the needle never moves.
        Assert.Equal("11", bar._textValue!.Text);
        Assert.Equal(0f, bar.NeedlePosition);
        Assert.Equal(Quaternion.Identity, bar._pointer!.Transform.LocalRotation);
    }

    [Fact]
    public void The_needle_sweeps_the_negative_way_and_watch_ad_reports_the_tier_under_it()
    {
        using var hud = new HudFixture();
        Button? watch = null, skip = null;
        var bar = Bar(hud, [1f, 1f, 1f], [1.5f, 3f, 2f], b =>
        {
            b._btnWatchAd = watch = HudFixture.Button(b.Transform, "WatchAd");
            b._btnSkip = skip = HudFixture.Button(b.Transform, "Skip");
        });
        var raised = new List<(RewardedMultiplierBar.EAction, float)>();
        bar.OnAction += (a, m) => raised.Add((a, m));
        bar.SetData(20);
        bar.SetVisible(true, true);

        // The middle of three equal tiers runs from 1/3 to 2/3. Waiting for 0.4 to 0.6 keeps clear
        // of both ends, so the multiplier under the needle is certain to be 3.
        Assert.True(RunUntil(hud, () => bar.NeedlePosition is > 0.4f and < 0.6f));
        // This is the Z component of a quaternion, the sine of half the angle, not degrees: below
        // -0.5 means a turn of more than 60 degrees the negative way.
        var z = bar._pointer!.Transform.LocalRotation.Z;
        watch!.OnClick.Invoke();
        skip!.OnClick.Invoke();

        Assert.True(z < -0.5f, $"the needle turned the positive way: {z}");
        // Watching reports the middle tier's multiplier, while skipping reports 0 whatever the
        // needle points at. The label agrees with 20 times 3.
        Assert.Equal([(RewardedMultiplierBar.EAction.WatchAd, 3f), (RewardedMultiplierBar.EAction.Skip, 0f)], raised);
        Assert.Equal("60", bar._textValue!.Text);
    }

    /// <summary>
    /// Checks before each step and gives up after 500 frames, or 10 s, so a condition that is never
    /// met returns false instead of hanging. The condition is evaluated repeatedly and must not
    /// change anything.
    /// </summary>
    private static bool RunUntil(HudFixture hud, Func<bool> condition)
    {
        for (var i = 0; i < 500 && !condition(); i++) hud.Host.Step();
        return condition();
    }

    private sealed class Texts : IDisposable
    {
        /// <summary>
        /// Everything the pool needs is bound in the callback, before the container starts. The
        /// copies are parented to this separate canvas, so its scale factor applies to them.
        /// </summary>
        public Texts(float canvasScale = 1f, CameraRig? rig = null)
        {
            Hud = new HudFixture(bind: c =>
            {
                Canvas = UiKit.Canvas("Texts");
                Canvas.ScaleFactor = canvasScale;
                var template = UiKit.Box("FlyingText", Canvas.Transform, 0, 0, 300, 60);
                template.SetActive(false);
                template.AddComponent<TextLabel>();
                var component = template.AddComponent<FlyingTextComponent>();
                c.BindMemoryPool<FlyingTextComponent.Args, FlyingTextComponent, FlyingTextComponent.Pool>().FromCopyOf(component, Canvas.Transform);
                // Only the test with the world-to-screen projection passes a rig; the other texts
                // use the Screen projection and run without a bound camera.
                if (rig is not null) c.BindInstance(rig.Behaviour);
            });
            Pool = Hud.Container.Resolve<FlyingTextComponent.Pool>();
        }

        public HudFixture Hud { get; }

        public Canvas Canvas { get; private set; } = null!;

        public FlyingTextComponent.Pool Pool { get; }

        /// <summary>
        /// A zero vector counts as not given and is replaced: the scale range by 1 to 1, the
        /// fractions by 0.1 and 0.9. A caller therefore cannot ask for a literal zero range here.
        /// </summary>
        public static FlyingTextComponent.Args Args(string text = "+5", EFlyingTextScaling scaling = EFlyingTextScaling.None, Vector2 scaleRange = default,
            Vector2 scaleFractions = default, Vector2 fadeFractions = default, EFlyingTextProjection projection = EFlyingTextProjection.Screen,
            Vector3 start = default, Vector3 end = default, float duration = 1f) =>
            new(text, Color.White, new Color32(0, 0, 0, 255), scaling, scaleRange == default ? Vector2.One : scaleRange, scaleFractions == default ? new(0.1f, 0.9f) : scaleFractions,
                fadeFractions == default ? new(0.1f, 0.9f) : fadeFractions, null, projection, start, end, Quaternion.Identity, duration);

        public void Dispose() => Hud.Dispose();
    }

    [Fact]
    public void An_in_out_text_grows_in_its_first_fifth_and_keeps_the_top_scale()
    {
        using var texts = new Texts();
        // With a duration of 1 s the fractions are also seconds: growth from 0 to 1 ends at 0.2 s,
        // and 0.8 is where a shrink would start if there were one.
        var text = texts.Pool.Spawn(Texts.Args(scaling: EFlyingTextScaling.InOut, scaleRange: new(0f, 1f), scaleFractions: new(0.2f, 0.8f)));
        Assert.Equal(0f, text.Transform.LocalScale.X);

        texts.Hud.Run(0.1f);
        Assert.InRange(text.Transform.LocalScale.X, 0.2f, 0.95f);
        texts.Hud.Run(0.15f);
        Assert.Equal(1f, text.Transform.LocalScale.X, 3);
        // The runs add up to 6 + 9 + 31 frames, or 0.92 s, which is past the 0.8 mark, so a scale
        // still at 1 shows that this mode does not shrink at the end.
        texts.Hud.Run(0.6f);
        Assert.Equal(1f, text.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_text_fades_in_holds_fades_out_and_goes_back_to_its_pool()
    {
        using var texts = new Texts();
        var text = texts.Pool.Spawn(Texts.Args(fadeFractions: new(0.1f, 0.7f)));
        var label = text.GetComponent<TextLabel>()!;
        Assert.Equal(0f, label.RenderAlpha);

        // The four runs step 9, 26, 11 and 11 frames, putting the checks at about 0.18, 0.70, 0.92
        // and 1.14 s: after the fade-in, at the end of the hold, during the fade-out and after the
        // 1 s flight.
        texts.Hud.Run(0.15f);
        Assert.Equal(1f, label.RenderAlpha, 3);
        texts.Hud.Run(0.5f);
        Assert.Equal(1f, label.RenderAlpha, 3);
        texts.Hud.Run(0.2f);
        Assert.InRange(label.RenderAlpha, 0.05f, 0.8f);
        texts.Hud.Run(0.2f);
        Assert.Equal(0, texts.Pool.ActiveCount);
        Assert.False(text.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_world_to_screen_text_under_a_canvas_of_scale_2_sits_at_half_the_projected_pixels()
    {
        // Declared before the texts because they bind its camera, and therefore disposed after
        // them.
        using var rig = new CameraRig();
        using var texts = new Texts(canvasScale: 2f, rig);
        rig.Camera.Transform.Position = Vector3.Zero;
        var point = new Vector3(1f, 0.5f, 10f);

        // Start and end are the same point, so the flight itself cannot shift the position being
        // checked.
        var text = texts.Pool.Spawn(Texts.Args(projection: EFlyingTextProjection.WorldToScreen, start: point, end: point));

        var screen = rig.Behaviour.WorldToScreenPoint(point);
        var anchored = text.GetComponent<RectTransform>()!.AnchoredPosition;
        // The projection gives screen pixels while the anchored position is in canvas units, so a
        // scale factor of 2 halves it.
        Assert.Equal(screen.X / 2f, anchored.X, 3);
        Assert.Equal(screen.Y / 2f, anchored.Y, 3);
    }

    [Fact]
    public void Flying_texts_at_fifty_a_second_allocate_nothing_once_warm()
    {
        using var texts = new Texts();
        // half-second texts: 25 in the air at once, well within the tween manager's sequence capacity
        var args = Texts.Args(scaling: EFlyingTextScaling.InOut, start: new(100f, 100f, 0f), end: new(100f, 300f, 0f), duration: 0.5f);
        // One spawn per 0.02 s frame makes fifty a second. The arguments are built once outside,
        // so the measured loop does nothing but spawn and step.
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                texts.Pool.Spawn(args);
                texts.Hud.Host.Step();
            }
        }

        // 150 frames are 3 s, six lifetimes of a text, so the pool has grown and first-use
        // allocations are over before the counter is read.
        Run(150);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // About 25 texts live at once in the steady state; this shows that they were really
        // spawned and went back to the pool during the measurement.
        Assert.InRange(texts.Pool.ActiveCount, 20, 30);
    }

    [Fact]
    public void A_coin_is_largest_and_opaque_halfway_and_transparent_at_both_ends()
    {
        using var hud = new HudFixture();
        var coin = WidgetKit.CoinTemplate(hud.Canvas.Transform);
        var image = coin._img!;
        coin.Animate(new Vector3(0f, 0f, 0f), new Vector3(100f, 200f, 0f), 0f, null, null, null, null, 1f);
        // The coin must be transparent from the call itself, before any frame, or it would flash
        // at its start.
        Assert.Equal(0f, image.Color.A);

        hud.Run(0.5f);
        // 26 frames bring the 1 s flight to its middle, where the scale peaks at 1.2 and Y is
        // about 100 of 200; the ranges allow for being a frame off.
        Assert.InRange(coin.Transform.LocalScale.X, 1.19f, 1.2f);
        Assert.Equal(1f, image.Color.A);
        Assert.InRange(coin.Transform.Position.Y, 95f, 105f);

        hud.Run(0.6f);
        // The coin destroys itself at the end of its flight; the test does not clean it up.
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void Twelve_coins_in_one_sequence_stream_for_the_last_delay_plus_one_flight()
    {
        using var hud = new HudFixture();
        var template = WidgetKit.CoinTemplate(hud.Canvas.Transform);
        var sequence = TweenManager.Default.Sequence();
        var coins = Enumerable.Range(0, 12).Select(i =>
        {
            var coin = EngineObject.Instantiate(template, hud.Canvas.Transform);
            // Each coin joins the shared sequence 0.08 s after the one before, so the twelfth
            // starts at 11 times 0.08, or 0.88 s.
            coin.Animate(Vector3.Zero, new Vector3(0f, 100f, 0f), i * 0.08f, null, null, sequence, 0f, 0.3f);
            return coin;
        }).ToList();

        Assert.Equal(0.88f + 0.3f, sequence.Duration, 4);
        // 56 frames are 1.12 s, just short of the 1.18 s total, so the last coin is still flying;
        // the 9 frames below pass the end.
        hud.Run(1.1f);
        Assert.False(coins[^1].IsDestroyed);
        hud.Run(0.15f);
        Assert.All(coins, c => Assert.True(c.IsDestroyed));
    }

    /// <summary>
    /// An ads service whose availability the test sets through CanShow. The other answers are
    /// fixed, and no ad command is ever returned.
    /// </summary>
    private sealed class ScriptedAds : IAdsService
    {
        public ReactiveProperty<bool> CanShow { get; } = new(true);

        public bool IsEmittingSignals => false;

        public bool IsRewardedAdHighInterest { get; set; }

        public AdsServiceState State => AdsServiceState.Running;

        public IReadOnlyReactiveProperty<bool> CanShowVideoAd => CanShow;

        public ShowAdCommand? RunShowAdCommand(ShowAdCommand.AdCommandArgs args) => null;

        public bool CanRunShowAdCommand(ShowAdCommand.AdCommandArgs args) => false;
    }

    [Fact]
    public void The_video_button_follows_the_availability_and_the_panel_covers_it_while_none_can_show()
    {
        var ads = new ScriptedAds();
        using var hud = new HudFixture(bind: c => c.BindInstance<IAdsService>(ads));
        var node = UiKit.Box("Video", hud.Canvas.Transform, 0, 0, 100, 100);
        node.SetActive(false);
        var button = node.AddComponent<Button>();
        node.AddComponent<UIButtonRewardedVideo>();
        var cover = UiKit.Box("Cover", hud.Canvas.Transform, 0, 0, 100, 100);
        cover.SetActive(false);
        var panel = cover.AddComponent<UIPanelRewardedVideo>();
        panel._fadeGroup = cover.AddComponent<CanvasGroup>();
        panel._parentButton = button;
        // Both nodes are injected while inactive, so the button and the panel have the ads service
        // when they wake.
        hud.Container.InjectSceneObject(node);
        hud.Container.InjectSceneObject(cover);
        node.SetActive(true);
        cover.SetActive(true);
        hud.Run(0.5f);
        Assert.True(button.Interactable);
        Assert.Equal(0f, panel._fadeGroup.Alpha);

        ads.CanShow.Value = false;
        // No frame has run since the value changed: the button locks and the panel starts to take
        // input at once, and only its alpha needs time to fade in.
        Assert.False(button.Interactable);
        Assert.True(panel._fadeGroup.Interactable);
        hud.Run(0.5f);
        Assert.Equal(1f, panel._fadeGroup.Alpha);

        cover.SetActive(false);
        // CanShow is still false here, so it is switching off the panel that frees its parent
        // button.
        Assert.True(button.Interactable);
    }

    [Fact]
    public void The_health_bar_follows_the_controlled_unit_and_ignores_a_dead_one()
    {
        using var field = new WarField();
        var first = field.Spawn(EWarEntityType.Unit, addBeside: o => o.AddComponent<WarUnit>());
        var second = field.Spawn(EWarEntityType.Unit, addBeside: o => o.AddComponent<WarUnit>());
        foreach (var e in new[] { first, second }) e.GetComponent<WarUnit>()!.Init(new WarUnit.WarUnitArgs(0, -1, EWarLaneDirection.Direct, -1));
        var player = new SceneObject("Player").AddComponent<PlayerController>();
        // The child container adds the player controller to what the scene's container already
        // offers, so the bar can be injected from both.
        var container = field.Scene.Container.CreateChild();
        container.BindInstance(player);
        container.Start();
        var canvas = UiKit.Canvas();
        var node = UiKit.Box("Health", canvas.Transform, 0, 0, 300, 40);
        node.SetActive(false);
        var bar = node.AddComponent<HealthBarComponent>();
        bar._slider = node.AddComponent<Slider>();
        bar._imgHeart = UiKit.Box("Heart", node.Transform, 0, 0, 40, 40).AddComponent<Image>();
        // The two sprites have the same content but are different objects, which is enough because
        // the heart is compared by reference.
        var alive = bar._imgHeart.Sprite = Sprite.Create(new Texture2D(4, 4), new UiRect(0, 0, 4, 4), new Vector2(0.5f));
        var dead = bar._spriteDeath = Sprite.Create(new Texture2D(4, 4), new UiRect(0, 0, 4, 4), new Vector2(0.5f));
        container.InjectSceneObject(node);
        node.SetActive(true);

        ControlUnit(player, first.GetComponent<WarUnit>()!);
        first.Health.Damage(40f, null, null, false);
        field.Host.Step(30);
        // The 30 frames give the slider time to settle; 40 damage leaving 0.6 means a full health
        // of 100.
        Assert.Equal(0.6f, bar._slider.Value, 3);

        // 100 exceeds the 60 left, so this kills the unit.
        first.Health.Damage(100f, null, null, false);
        field.Host.Step(30);
        Assert.Same(dead, bar._imgHeart.Sprite);
        // Read after the death has been shown, so the restore below is proved to be ignored
        // whatever value the slider stopped at.
        var shown = bar._slider.Value;
        first.Health.Restore(50f);
        field.Host.Step(30);
        Assert.Equal(shown, bar._slider.Value);

        // a new unit: its own health and a living heart at once
        ControlUnit(player, second.GetComponent<WarUnit>()!);
        // No frame is stepped after the switch, so the bar must jump to the new unit's value
        // instead of sliding from the old one.
        Assert.Equal(1f, bar._slider.Value);
        Assert.Same(alive, bar._imgHeart.Sprite);
    }

    /// <summary>Switches the controlled unit and raises the change, as the controller's spawn and vehicle paths do.</summary>
    private static void ControlUnit(PlayerController player, WarUnit unit)
    {
        player.SetControlledUnit(unit);
        // An event can be raised only inside its class, so the delegate is read from the private
        // field of the same name that backs a field-like event. It is null when nobody has
        // subscribed. If the event were given custom accessors, GetField would find nothing and
        // this would throw.
        var changed = (Action?)typeof(PlayerController).GetField(nameof(PlayerController.OnControlledUnitChanged), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(player);
        changed?.Invoke();
    }
}

/*
 * Checks the counters, timer, stars and price button of the stage UI by building each widget in
 * code and reading back what it shows. A test makes a HudFixture, fills the widget's fields, often
 * in a callback, and feeds it through a bound object such as GameModel or through the widget's own
 * setters. It then reads label text, colour, width or slider value. An assertion made before any
 * frame has passed pins what a call does at once, and one made after Host.Step or Run pins what
 * the frames lead to, so moving an assertion across a frame changes what is tested.
 */
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Framework.Services.StoreFront;
using Shardworld.Game.Collectibles;
using Shardworld.Game.Inventory;
using Shardworld.Game.Model;
using Shardworld.Game.Storages;
using Shardworld.Game.UI.Widgets;

namespace Shardworld.Game.Tests.UI;

public class StageCounterTests
{
    /// <summary>
    /// GameModel is a component, so it comes from a scene object. A test must bind the same
    /// instance that it later writes to, or the widget would not see the change.
    /// </summary>
    private static GameModel Model() => new SceneObject("GameModel").AddComponent<GameModel>();

    /// <summary>
    /// Returns the fixture undisposed, so the calling test has to dispose it. With the default
    /// threshold of 0, no time from zero up lies below the alert, and only a test that passes a
    /// threshold meets the blinking.
    /// </summary>
    private static (HudFixture Hud, StageTimerComponent Timer, TextLabel Text) Timer(GameModel model, float alertOnTimeLeft = 0f)
    {
        var hud = WidgetKit.Hud(new MonoInvoker(), c => c.BindInstance(model));
        TextLabel? text = null;
        var timer = WidgetKit.Widget<StageTimerComponent>(hud, (w, node) =>
        {
            w._text = text = node.SceneObject.AddComponent<TextLabel>();
            w._alertOnTimeLeft = alertOnTimeLeft;
            w._colorAlert = Color.Red;
            w._isVisibleByDefault = true;
        });
        // The callback has to have run by now, as it is what assigns text; the exclamation mark
        // only quiets the compiler and checks nothing.
        return (hud, timer, text!);
    }

    /// <summary>A stage coin counter in manual mode, its background 100 to 200 wide, counting over half a second.</summary>
    private static (HudFixture Hud, StageCoinsCounterComponent Counter) ManualCoinCounter()
    {
        var model = Model();
        var hud = WidgetKit.Hud(new MonoInvoker(), c => c.BindInstance(model));
        var counter = WidgetKit.Widget<StageCoinsCounterComponent>(hud, (w, node) =>
        {
            w._textCoins = WidgetKit.Counter(node);
            w._backgroundSizeRange = new(100f, 200f);
        });
        // Entered before the counter is handed out, so that SetManualCount alone drives it; the
        // model bound here is given no stage record.
        counter.SetManualMode(true, true);
        return (hud, counter);
    }

    /// <summary>
    /// The time is rounded up before it is split: 61.2 becomes 62 and reads 01:02, and 0.4 still
    /// reads 00:01, so 00:00 appears only at zero. The expected string includes the spacing tags,
    /// with the second one left open at the end.
    /// </summary>
    [Theory]
    [InlineData(61.2f, "01", "02")]
    [InlineData(0.4f, "00", "01")]
    [InlineData(0f, "00", "00")]
    public void The_timer_shows_the_whole_seconds_from_the_ceiling_in_fixed_width_digits(float left, string minutes, string seconds)
    {
        var model = Model();
        var (hud, _, text) = Timer(model);
        using var _ = hud;
        model.StageTimer = left;
        hud.Host.Step();
        Assert.Equal($"<mspace=0.63em>{minutes}</mspace>:<mspace=0.6em>{seconds}", text.Text);
    }

    [Fact]
    public void The_timer_builds_one_text_per_whole_second()
    {
        var model = Model();
        var (hud, _, text) = Timer(model);
        using var _ = hud;
        var texts = new List<string>();
        model.StageTimer = 5f;
        for (var i = 0; i < 120; i++)
        {
            hud.Host.Step();
            // Compares references, not contents: a timer that built an equal string again on each
            // frame would add duplicates to the list and fail the test.
            if (texts.Count == 0 || !ReferenceEquals(texts[^1], text.Text)) texts.Add(text.Text);
            model.StageTimer -= HudFixture.Frame;
        }

        // The seconds are the last two characters because no closing tag follows them.
        Assert.Equal(["05", "04", "03"], texts.Select(t => t[^2..]));
    }

    /// <summary>
    /// The threshold is 10, yet 9.5 keeps the normal colour, as it still counts as 10 whole seconds
    /// when rounded up. 8.7 counts as 9 and blinks. At 10.2 the normal colour must be restored, not
    /// left at whatever shade the blink had reached.
    /// </summary>
    [Fact]
    public void The_timer_blinks_below_the_alert_and_gets_its_colour_back_when_time_is_added()
    {
        var model = Model();
        var (hud, _, text) = Timer(model, alertOnTimeLeft: 10f);
        using var _ = hud;
        var normal = text.Color;

        model.StageTimer = 9.5f;
        hud.Run(0.2f);
        Assert.Equal(normal, text.Color);

        model.StageTimer = 8.7f;
        hud.Run(0.2f);
        Assert.NotEqual(normal, text.Color);

        model.StageTimer = 10.2f;
        hud.Run(0.1f);
        Assert.Equal(normal, text.Color);
    }

    /// <summary>
    /// 99.95 percent would round to 100 but is held at 99 without a victory. 12.5 is an exact half
    /// and goes to the even 12. A victory overrides the progress, so 0.3 shows 100, and the slider
    /// follows it to 100 as well.
    /// </summary>
    [Theory]
    [InlineData(0.9995f, false, "99")]
    [InlineData(0.125f, false, "12")]
    [InlineData(0.3f, true, "100")]
    public void The_compact_progress_rounds_halves_to_even_and_shows_100_only_when_complete(float progress, bool isVictory, string shown)
    {
        using var hud = new HudFixture();
        var node = UiKit.Box("Compact", hud.Canvas.Transform, 0, 0, 300, 60);
        var compact = node.AddComponent<StageProgressComponentCompact>();
        compact._textPercent = WidgetKit.Counter(node.Transform);
        compact._sliderProgress = UiKit.Box("Slider", node.Transform, 0, 0, 300, 20).AddComponent<Slider>();

        compact.SetData(progress, isVictory);
        hud.Run(0.6f);

        Assert.Equal(shown, compact._textPercent.GetComponent<TextLabel>()!.Text);
        // The slider holds percent, not a fraction, and is not rounded like the label: 0.125 gives
        // 12.5 here while the text says 12.
        Assert.Equal(isVictory ? 100f : progress * 100f, compact._sliderProgress.Value, 3);
    }

    /// <summary>
    /// The range 100 to 200 gives 20 per digit on top of 100. Zero counts as one digit, hence 120,
    /// and the width changes only where a digit is added: 9 gives 120, 10 gives 140 and 1000 gives
    /// 180.
    /// </summary>
    [Theory]
    [InlineData(0, 120f)]
    [InlineData(9, 120f)]
    [InlineData(10, 140f)]
    [InlineData(99, 140f)]
    [InlineData(100, 160f)]
    [InlineData(1000, 180f)]
    public void The_coin_counter_widens_by_a_fifth_of_its_range_per_digit(int coins, float width)
    {
        var (hud, counter) = ManualCoinCounter();
        using var _ = hud;
        counter.SetManualCount(coins, true);

        Assert.Equal(width, counter.GetComponent<RectTransform>()!.Rect.Width, 3);
    }

    [Fact]
    public void A_coin_counter_narrows_only_once_its_count_down_has_run_and_a_rise_meanwhile_keeps_it_wide()
    {
        var (hud, counter) = ManualCoinCounter();
        using var _ = hud;
        var rect = counter.GetComponent<RectTransform>()!;

        counter.SetManualCount(1000, true);
        counter.SetManualCount(5, false);
        // No frame has passed yet, so the four-digit width must still be there although the target
        // is already 5; narrowing at once would squeeze the digits still being counted down.
        Assert.Equal(180f, rect.Rect.Width, 3);
        hud.Run(0.6f);
        Assert.Equal(120f, rect.Rect.Width, 3);

        // Going from 5 to 50 is a rise, so the two-digit width of 140 applies at once. The
        // narrowing to 120 that the earlier count down to 5 had pending must be dropped, or the
        // second check, after the run, would find 120.
        counter.SetManualCount(1000, true);
        counter.SetManualCount(5, false);
        counter.SetManualCount(50, false);
        Assert.Equal(140f, rect.Rect.Width, 3);
        hud.Run(0.6f);
        Assert.Equal(140f, rect.Rect.Width, 3);
    }

    /// <summary>
    /// Here a digit is worth a quarter of the range: 5 gives 125 and 1000 gives the full 200. A
    /// fifth digit would make 225, so the width is capped at the top of the range.
    /// </summary>
    [Theory]
    [InlineData(5, 125f)]
    [InlineData(1000, 200f)]
    [InlineData(10000, 200f)]
    public void The_level_coin_counter_reaches_the_top_of_its_range_at_four_digits(int coins, float width)
    {
        using var hud = WidgetKit.Hud(new MonoInvoker());
        var counter = WidgetKit.Widget<LevelCoinsCounterComponent>(hud, (w, node) =>
        {
            w._text = WidgetKit.Counter(node);
            w._backgroundSizeRange = new(100f, 200f);
        });

        counter.SetData(coins, true, false);

        Assert.Equal(width, counter.GetComponent<RectTransform>()!.Rect.Width, 3);
    }

    [Fact]
    public void The_coin_counter_follows_the_stage_record_outside_manual_mode_and_waits_for_one_on_the_map()
    {
        var model = Model();
        using var hud = WidgetKit.Hud(new MonoInvoker(), c => c.BindInstance(model));
        var counter = WidgetKit.Widget<StageCoinsCounterComponent>(hud, (w, node) =>
        {
            w._textCoins = WidgetKit.Counter(node, 0.2f);
            w._isVisibleByDefault = true;
        });
        var text = counter._textCoins!.GetComponent<TextLabel>()!;

        // the map: no stage record
        hud.Host.Step();
        Assert.Equal("0", text.Text);

        var record = new StageStorage(0) { Coins = 30 };
        model.StageStorage = record;
        // The record is assigned after the widget was built, so the counter is switched off and on
        // to pick it up. It must then show 30 at once, with no frame in between.
        counter.SceneObject.SetActive(false);
        counter.SceneObject.SetActive(true);
        Assert.Equal("30", text.Text);

        counter.SetManualMode(true, true);
        record.Coins = 80;
        record.FireCoinsChanged();
        // Runs for longer than the counter needs, so an update that had wrongly started in manual
        // mode would be visible by now.
        hud.Run(0.3f);
        Assert.Equal("30", text.Text);

        // Leaving manual mode reads the record again, so the 80 that was ignored meanwhile appears
        // without another change event.
        counter.SetManualMode(false, true);
        Assert.Equal("80", text.Text);
        record.Coins = 95;
        record.FireCoinsChanged();
        hud.Run(0.3f);
        Assert.Equal("95", text.Text);
    }

    /// <summary>
    /// The item count is the change held between 1 and 12, so a loss of one gem still sends one
    /// item and a gain of 20 sends 12. In these cases the full dozen flies for 0.3 seconds, the
    /// smaller groups for 0.6.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0.6f)]
    [InlineData(20, 12, 0.3f)]
    [InlineData(-1, 1, 0.6f)]
    public void A_gem_flight_sends_one_item_per_gem_gained_within_one_and_twelve(int change, int items, float flight)
    {
        var signal = new SignalVirtualItemAmountChanged();
        var assets = new StoreAssets();
        var gems = new VirtualCurrency(new VirtualCurrency.VirtualCurrencyArgs(StoreAssets.GemsProductId, "Gems", ""));
        // Currencies is filled by reflection. nameof catches a rename at compile time, but
        // removing the setter would only fail when the test runs.
        typeof(StoreAssetsBase).GetProperty(nameof(StoreAssetsBase.Currencies))!.SetValue(assets, new Dictionary<string, VirtualCurrency> { [StoreAssets.GemsCurrencyId] = gems });
        using var hud = WidgetKit.Hud(new MonoInvoker(), c =>
        {
            c.BindInstance(signal);
            c.BindInstance(assets);
        });
        var start = UiKit.Box("Start", hud.Canvas.Transform, 500, 500, 10, 10).GetComponent<RectTransform>()!;
        var counter = WidgetKit.Widget<VirtualCurrencyCounterComponent>(hud, (w, node) =>
        {
            w._textCount = WidgetKit.Counter(node);
            w._flyingItemTemplate = WidgetKit.CoinTemplate(hud.Canvas.Transform);
            w._flyingItemEndOrigin = UiKit.Box("End", node, 0, 0, 10, 10).GetComponent<RectTransform>();
        });
        counter.SetManualMode(true, true);
        counter.SetVisible(true, true);
        // Sets the starting amount without animation, so that the next call sees exactly the
        // tested change from 40.
        counter.SetManualCount(40, true);

        var sequence = TweenManager.Default.Sequence();
        counter.SetManualCount(40 + change, false, new VirtualCurrencyCounterComponent.FlyingItemsArgs(sequence, 0f, start));

        Assert.Equal(items, counter.GetComponentsInChildren<FlyingCoinComponent>(true).Length);
        // Items start 0.08 seconds apart and the last one still needs its whole flight: 2 items
        // take 0.08 + 0.6 = 0.68 seconds, 12 items take 0.88 + 0.3 = 1.18.
        Assert.Equal((items - 1) * 0.08f + flight, sequence.Duration, 4);
    }

    [Fact]
    public void A_missing_currency_is_logged_once_and_the_counter_then_ignores_showing()
    {
        var assets = new StoreAssets();
        typeof(StoreAssetsBase).GetProperty(nameof(StoreAssetsBase.Currencies))!.SetValue(assets, new Dictionary<string, VirtualCurrency>());
        // Capturing starts before the widget is built, so a message logged during its setup is
        // counted too.
        using var log = new LogCapture();
        using var hud = WidgetKit.Hud(new MonoInvoker(), c =>
        {
            c.BindInstance(new SignalVirtualItemAmountChanged());
            c.BindInstance(assets);
        });
        var counter = WidgetKit.Widget<VirtualCurrencyCounterComponent>(hud, (w, node) => w._textCount = WidgetKit.Counter(node));

        counter.SetVisible(true, true);
        counter.SetManualMode(true, true);
        counter.SetManualMode(false, true);

        // Single fails on a second match, so showing the counter and switching its mode twice must
        // not repeat the message.
        Assert.Single(log.Messages, m => m.Contains("Virtual currency gems not found!"));
    }

    [Fact]
    public void The_resource_button_is_greyed_until_the_player_can_pay_its_price()
    {
        var model = Model();
        using var hud = WidgetKit.Hud(new MonoInvoker(), c => c.BindInstance(model));
        var coins = new ResourceItemAsset();
        var button = WidgetKit.Widget<UIButtonPlayerResourceChecker>(hud, (w, node) =>
        {
            w._buttonGroup = node.GetComponent<CanvasGroup>();
            w._resourceAsset = coins;
            w._storage = EPlayerProfileStorage.Temporary;
            w._textRequiredAmount = node.SceneObject.AddComponent<TextLabel>();
        });
        var group = button.GetComponent<CanvasGroup>()!;

        model.TemporaryInventory.AddResource(coins, 99);
        button.SetTargetAmount(100);
        Assert.Equal("100", button._textRequiredAmount!.Text);
        Assert.False(group.Interactable);
        Assert.Equal(0.7f, group.Alpha);

        // The added coin brings the inventory from 99 to exactly 100, which is enough.
        // SetTargetAmount is not called again and no frame passes, so the button must react to the
        // inventory change itself.
        model.TemporaryInventory.AddResource(coins, 1);
        Assert.True(group.Interactable);
        Assert.Equal(1f, group.Alpha);
    }

    /// <summary>
    /// Five stars are asked of three slots: the excess is logged and only indices 0 to 2 are
    /// raised. They are due at 0.5, 1 and 1.5 seconds, so the run of 2 seconds leaves room for the
    /// last one.
    /// </summary>
    [Fact]
    public void More_stars_than_slots_are_logged_and_the_slots_light_up_half_a_second_apart()
    {
        using var log = new LogCapture();
        using var hud = WidgetKit.Hud(new MonoInvoker());
        var stars = WidgetKit.Widget<StarsView>(hud, (w, node) =>
        {
            w._imgSlots = [.. Enumerable.Range(0, 3).Select(i => UiKit.Box($"Star{i}", node, i * 50, 0, 40, 40).AddComponent<Image>())];
            w._isVisibleByDefault = true;
        });
        var appeared = new List<(int Star, float At)>();
        stars.OnStarAppear += i => appeared.Add((i, Time.CurrentTime));
        var start = Time.CurrentTime;

        stars.SetCount(5);
        hud.Run(2f);

        Assert.Contains(log.Messages, m => m.Contains("Too many stars: 3"));
        Assert.Equal([0, 1, 2], appeared.Select(a => a.Star));
        // each wait ends on a frame, so star i may come up to i + 1 frames late
        Assert.All(appeared, a => Assert.InRange(a.At - start, (a.Star + 1) * 0.5f - 1e-3f, (a.Star + 1) * (0.5f + HudFixture.Frame) + 1e-3f));
    }

    [Fact]
    public void The_multiplier_label_reads_X_and_the_value()
    {
        using var hud = new HudFixture();
        var node = UiKit.Box("Mult", hud.Canvas.Transform, 0, 0, 100, 60);
        node.AddComponent<CanvasGroup>();
        var view = node.AddComponent<CoinsMultButtonView>();
        view._text = node.AddComponent<TextLabel>();
        view.SetData(3);
        Assert.Equal("X3", view._text.Text);
    }
}

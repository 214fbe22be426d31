/*
 * Exercises the notification queue frame by frame: when each text fades in and out, which timing
 * it gets, and what a reused item carries over. Sample builds a page holding a template item and a
 * manager, and its Run method steps the host while recording, per text, the first frame with
 * visible alpha and the first frame seen in the fade-out state. The tests push texts, call Run,
 * then compare the recorded times, so a time can be read only after Run has covered it. Expected
 * values rest on a default timing of 0.6 s fade in, 2 s hold and 0.6 s fade out.
 */
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Framework.Tests.UI;

public class NotificationManagerTests
{
    private static readonly Color White = new(1f, 1f, 1f);

    private sealed class Sample
    {
        private readonly Dictionary<string, float> _fadeInStarts = [];
        private readonly Dictionary<string, float> _fadeOutStarts = [];
        private float _time;

        public Sample(UiFixture ui, bool twoTextTemplate = false, bool active = true)
        {
            Ui = ui;
            // The page stays inactive while it is assembled, so the switcher's mode and the
            // manager's sample are already set when SetActive runs at the end.
            var page = UiKit.Stretch("Hud", ui.Canvas.Transform, active: false);
            var template = UiKit.Stretch("Notification", page.Transform);
            template.AddComponent<TextLabel>();
            template.AddComponent<TextSwitcher>()._twoTextMode = twoTextTemplate;
            Template = template.AddComponent<NotificationItem>();
            Manager = page.AddComponent<NotificationManager>();
            Manager._notificationSample = Template;
            Parent = page.Transform;
            page.SetActive(active);
        }

        public UiFixture Ui { get; }

        public NotificationManager Manager { get; }

        public NotificationItem Template { get; }

        public Transform Parent { get; }

        /// <summary>The items shown so far, in the order they were pushed.</summary>
        public List<NotificationItem> Items =>
            [.. Parent.Children.Select(c => c.SceneObject.GetComponent<NotificationItem>()).OfType<NotificationItem>().Where(i => i != Template)];

        /// <summary>
        /// Throws KeyNotFoundException if the text never showed during Run, so a missing
        /// notification fails the test here; HasFadedIn asks without throwing.
        /// </summary>
        public float FadeInStart(string text) => _fadeInStarts[text];

        public float FadeOutStart(string text) => _fadeOutStarts[text];

        public bool HasFadedIn(string text) => _fadeInStarts.ContainsKey(text);

        /// <summary>Steps the frames, noting when each text first shows and when its alpha first falls.</summary>
        public void Run(float seconds)
        {
            // Summing 0.02 s steps in floats drifts, so the 1e-4 margin keeps a tiny shortfall
            // from adding a frame. The clock moves before the step, so the first frame is stamped
            // 0.02, not 0.
            for (var end = _time + seconds; _time < end - 1e-4f;)
            {
                _time += UiFixture.Frame;
                Ui.Host.Step();
                foreach (var item in Items)
                {
                    var label = item.GetComponent<TextLabel>()!;
                    if (label.Text.Length == 0) continue;
                    // TryAdd keeps the earliest frame and ignores later ones. Keying by text
                    // rather than by item keeps two notifications apart even when they share a
                    // pooled item.
                    if (label.RenderAlpha > 0f) _fadeInStarts.TryAdd(label.Text, _time);
                    if (item.GetComponent<TextSwitcher>()!.State == TextSwitcherState.StartedFadingOut) _fadeOutStarts.TryAdd(label.Text, _time);
                }
            }
        }
    }

    [Fact]
    public void Notifications_pushed_together_follow_each_other_overlapping_the_fade_outs()
    {
        using var ui = new UiFixture();
        var s = new Sample(ui);

        s.Manager.PushNotification("one", White);
        s.Manager.PushNotification("two", White);
        s.Manager.PushNotification("three", White);
        // Fade ins are due near 0, 2.84 and 5.68 s, since each follows the previous one by 2.6 +
        // 0.24. The last text then needs 3.2 s and is gone near 8.9 s, just inside this run.
        s.Run(9f);

        Assert.Equal(UiFixture.Frame, s.FadeInStart("one"), 0.001f);
        Assert.Equal(2.6f, s.FadeOutStart("one"), 0.05f);
        Assert.Equal(s.FadeOutStart("one") + 0.24f, s.FadeInStart("two"), 0.05f);
        Assert.Equal(s.FadeOutStart("two") + 0.24f, s.FadeInStart("three"), 0.05f);
        Assert.All(s.Items, i => Assert.False(i.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_notification_pushed_during_the_last_fade_out_shows_once_that_has_faded_out()
    {
        using var ui = new UiFixture();
        var s = new Sample(ui);
        s.Manager.PushNotification("one", White);
        // The fade out runs from 2.6 to 3.2 s, so the push at 2.8 s lands inside it. A late push
        // waits for the full 0.6 s, without the 0.24 s overlap that already queued texts get.
        s.Run(2.8f);

        s.Manager.PushNotification("two", White);
        s.Run(1.5f);

        Assert.Equal(s.FadeOutStart("one") + 0.6f, s.FadeInStart("two"), 0.05f);
    }

    [Fact]
    public void The_short_form_takes_the_busy_timing_once_more_than_one_item_waits_beyond_the_first()
    {
        using var ui = new UiFixture();
        var s = new Sample(ui);
        var busy = new TextSwitcherTimeSettings(0.1f, 0.1f, 0.5f, 0.8f);
        s.Manager._busyTimeSettings = busy;

        // No frame runs between the pushes, so nothing leaves the queue. Pushing n2 finds only n1
        // waiting behind n0 and keeps the default timing; pushing n3 finds n1 and n2 waiting and
        // gets the busy one.
        for (var i = 0; i < 4; i++) s.Manager.PushNotification($"n{i}", White);

        var settings = s.Items.Select(i => i.GetComponent<TextSwitcher>()!._timeSettings).ToList();
        Assert.Equal(TextSwitcherTimeSettings.DefaultSettings, settings[2]);
        Assert.Equal(busy, settings[3]);
    }

    [Fact]
    public void A_blinking_notification_blinks_for_its_time_then_lets_the_queue_go_on()
    {
        using var ui = new UiFixture();
        var s = new Sample(ui);
        var time = TextSwitcherTimeSettings.DefaultSettings;

        s.Manager.PushNotification("alarm", White, time, true, 1f, new Color(1f, 0f, 0f), null);
        s.Manager.PushNotification("next", White);
        // Blinking lasts from about 0.6 to 1.6 s, so 1.2 s falls in the middle of it, where the
        // label is tinted away from white.
        s.Run(1.2f);
        var label = s.Items[0].GetComponent<TextLabel>()!;
        Assert.NotEqual(White, label.Color);
        s.Run(2f);

        // The 1 s blink takes the place of the 2 s hold: 0.6 + 1 + 0.02 = 1.62 s.
        Assert.Equal(0.6f + 1f + UiFixture.Frame, s.FadeOutStart("alarm"), 0.05f);
        Assert.True(s.HasFadedIn("next"));
    }

    [Fact]
    public void A_pooled_item_does_not_keep_the_blink_of_an_earlier_notification()
    {
        using var ui = new UiFixture();
        var s = new Sample(ui);
        s.Manager.PushNotification("alarm", White, TextSwitcherTimeSettings.DefaultSettings, true, 0.2f, new Color(1f, 0f, 0f), null);
        s.Run(2f);

        // The alarm is over after 0.6 + 0.2 + 0.6 = 1.4 s, so its item is free by now. A leftover
        // blink would start the fade out 0.8 s after the fade in instead of 2.6 s.
        s.Manager.PushNotification("calm", White);
        s.Run(3f);

        Assert.Equal(s.FadeInStart("calm") + 0.6f + 2f, s.FadeOutStart("calm"), 0.05f);
    }

    [Fact]
    public void A_two_text_template_is_reported_and_repaired()
    {
        using var capture = new LogCapture();
        using var ui = new UiFixture();
        var s = new Sample(ui, twoTextTemplate: true);

        Assert.True(capture.Contains("must be in <color=red>one</color> text mode"));
        Assert.False(s.Template.GetComponent<TextSwitcher>()!.TwoTextMode);
        s.Manager.PushNotification("hello", White);
        s.Run(0.7f);
        Assert.Equal("hello", s.Items[0].GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void Pushing_to_a_manager_never_made_active_is_reported_and_still_shows()
    {
        using var capture = new LogCapture();
        using var ui = new UiFixture();
        var s = new Sample(ui, active: false);

        s.Manager.PushNotification("late", White);

        Assert.True(capture.Contains("Notifications send while page containing NotificationManager is not active"));
        Assert.True(s.Items[0].SceneObject.ActiveSelf);
    }
}

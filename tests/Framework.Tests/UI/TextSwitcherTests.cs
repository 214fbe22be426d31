/*
 * Checks how a text switcher fades captions in and out, in one-text and two-text mode, and which
 * states it reports on the way. Switcher builds the node and activates it, and Labels lists the
 * labels below it. The tests request a text, step frames through part or the whole of a 0.6 s
 * fade, and compare label alphas, texts and the recorded state changes. Because timing depends on
 * stepped frames, the run lengths are picked to land inside or just after a phase.
 */
using Shardworld.Engine.Audio;
using Shardworld.Engine.UI;
using Shardworld.Framework.Sound;
using Shardworld.Framework.UI;

namespace Shardworld.Framework.Tests.UI;

public class TextSwitcherTests
{
    private static TextSwitcher Switcher(UiFixture ui, bool twoText)
    {
        // Built inactive so that the mode is set before activation. Only one label is added here;
        // in two-text mode the switcher itself supplies the second.
        var node = UiKit.Stretch("Caption", ui.Canvas.Transform, active: false);
        node.AddComponent<TextLabel>();
        var switcher = node.AddComponent<TextSwitcher>();
        switcher._twoTextMode = twoText;
        node.SetActive(true);
        return switcher;
    }

    private static TextLabel[] Labels(TextSwitcher switcher) => switcher.GetComponentsInChildren<TextLabel>();

    [Fact]
    public void Two_text_mode_cross_fades_and_the_label_that_faded_in_becomes_the_first()
    {
        using var ui = new UiFixture();
        var switcher = Switcher(ui, twoText: true);
        var labels = Labels(switcher);
        Assert.Equal(2, labels.Length);
        switcher.SetTextImmidiate("old");
        Assert.Equal("old", labels[0].Text);

        switcher.SetTextSmooth("new", 0f, true);
        ui.Run(0.3f);
        // Halfway through the 0.6 s cross fade both labels are near 0.5, one falling and one
        // rising.
        Assert.InRange(labels[0].RenderAlpha, 0.4f, 0.6f);
        Assert.InRange(labels[1].RenderAlpha, 0.4f, 0.6f);
        ui.Run(0.35f);
        Assert.Equal(TextSwitcherState.FadedIn, switcher.State);
        Assert.Equal((0f, 1f, "new"), (labels[0].RenderAlpha, labels[1].RenderAlpha, labels[1].Text));

        // The labels swap roles after each cross fade. The array keeps its old order, so the third
        // text goes to labels[0], which has faded out, and starts there at alpha 0.
        switcher.SetTextSmooth("newest", 0f, true);
        Assert.Equal(("newest", 0f), (labels[0].Text, labels[0].RenderAlpha));
    }

    [Fact]
    public void The_popup_sound_plays_when_the_delay_is_over()
    {
        using var ui = new UiFixture();
        var switcher = Switcher(ui, twoText: false);
        switcher.SetPopupSFX(new SoundClip { _clip = new AudioClip("pop", new float[44100], 1, 44100) });

        switcher.SetTextSmooth("hello", 1f, true);
        // 49 frames are 0.98 s, just short of the 1 s delay; two more pass it. The sound thus
        // belongs to the start of the fade in, not to the call.
        ui.Host.Step(49);
        Assert.Empty(AudioPlayer.PlayingVoices);
        ui.Host.Step(2);

        Assert.Single(AudioPlayer.PlayingVoices);
        Assert.Equal(TextSwitcherState.StartedFadingIn, switcher.State);
    }

    [Fact]
    public void A_second_text_during_a_fade_in_restarts_it_and_the_first_never_reports_faded_in()
    {
        using var ui = new UiFixture();
        var switcher = Switcher(ui, twoText: false);
        var states = new List<TextSwitcherState>();
        switcher.OnTextSwitcherStateChanged += states.Add;
        var label = Labels(switcher)[0];

        switcher.SetTextSmooth("first", 0f, true);
        ui.Run(0.3f);
        switcher.SetTextSmooth("second", 0f, true);
        // The new text drops alpha to 0 at once, before a frame runs. The interrupted fade adds
        // its start to the list but no FadedIn.
        Assert.Equal(0f, label.RenderAlpha);
        ui.Run(0.65f);

        Assert.Equal([TextSwitcherState.StartedFadingIn, TextSwitcherState.StartedFadingIn, TextSwitcherState.FadedIn], states);
        Assert.Equal("second", label.Text);
    }

    [Fact]
    public void A_text_set_to_fade_out_holds_then_reports_each_phase_and_clears()
    {
        using var ui = new UiFixture();
        var switcher = Switcher(ui, twoText: false);
        var states = new List<(TextSwitcherState, string)>();
        var label = Labels(switcher)[0];
        // The label's text is stored with each state because order matters: the text is already
        // cleared when FadedOut is raised, so a listener can no longer read it then.
        switcher.OnTextSwitcherStateChanged += s => states.Add((s, label.Text));

        switcher.SetTextSmoothAndFadeOut("bye", 0f);
        ui.Run(0.6f + 2f);
        // Fade in and hold take 2.6 s, so only the first two states have been reported by now.
        Assert.Equal(2, states.Count);
        ui.Run(0.7f);

        Assert.Equal(
            [(TextSwitcherState.StartedFadingIn, "bye"), (TextSwitcherState.FadedIn, "bye"), (TextSwitcherState.StartedFadingOut, "bye"), (TextSwitcherState.FadedOut, "")],
            states);
    }

    [Fact]
    public void Fading_out_during_a_fade_in_replaces_its_follow_up()
    {
        using var ui = new UiFixture();
        var switcher = Switcher(ui, twoText: false);
        var states = new List<TextSwitcherState>();
        switcher.OnTextSwitcherStateChanged += states.Add;

        switcher.SetTextSmoothAndBlink("hey", 0f);
        ui.Host.Step(3);
        switcher.FadeOut();
        ui.Run(0.7f);

        // FadedIn is reported although only 0.06 s of the fade in had run. A full fade in and fade
        // out need 1.2 s and about 0.78 s pass here, so FadeOut has to cut the fade in short, and
        // the requested blink never happens.
        Assert.Equal([TextSwitcherState.StartedFadingIn, TextSwitcherState.FadedIn, TextSwitcherState.StartedFadingOut, TextSwitcherState.FadedOut], states);
        Assert.Equal(string.Empty, Labels(switcher)[0].Text);
    }

    [Fact]
    public void Leaving_two_text_mode_after_a_cross_fade_keeps_the_switcher_own_label()
    {
        using var ui = new UiFixture();
        var switcher = Switcher(ui, twoText: true);
        switcher.SetTextSmooth("swap", 0f, true);
        ui.Run(0.65f);

        // After the cross fade the visible text sits on the second label. The label to remove is
        // still that one, since the other shares its node with the switcher, which would be
        // destroyed with it.
        switcher.TrySwitchToOneTextMode();
        ui.Host.Step();

        Assert.False(switcher.IsDestroyed);
        Assert.Single(Labels(switcher));
        Assert.False(switcher.TwoTextMode);
    }
}

/*
 * Checks a UI group that fades a CanvasGroup in and out and switches itself off when hidden.
 * Depending on its mode, hiding deactivates the scene object or only turns off interactivity. The
 * Group helper creates either kind, and tests advance the fade by running the host for a given
 * time.
 */
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Framework.Tests.UI;

public class FadeGroupComponentTests
{
    /// <summary>
    /// Selects the interactivity mode and logs the internal visibility calls in place of the base
    /// method, so tests can count the changes that really took place.
    /// </summary>
    public sealed class InteractivityGroup : FadeGroupComponent
    {
        public List<(bool Visible, bool Immediate)> Calls { get; } = [];

        protected override EDisableMode DisableMode => EDisableMode.CanvasGroupInteractivity;

        protected override void SetVisibleInternal(bool isVisible, bool immediate) => Calls.Add((isVisible, immediate));
    }

    /// <summary>
    /// Activation comes after the delay is set, because the group applies its hidden default as
    /// soon as it becomes active.
    /// </summary>
    private static T Group<T>(UiFixture ui, float delay = 0f) where T : FadeGroupComponent, new()
    {
        var node = UiKit.Stretch("Widget", ui.Canvas.Transform, active: false);
        node.AddComponent<CanvasGroup>();
        var group = node.AddComponent<T>();
        group._fadeInDelay = delay;
        node.SetActive(true);
        return group;
    }

    [Fact]
    public void A_group_hidden_by_default_starts_transparent_and_inactive()
    {
        using var ui = new UiFixture();
        var group = Group<FadeGroupComponent>(ui);

        Assert.False(group.SceneObject.ActiveSelf);
        Assert.Equal(0f, group.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Hiding_during_a_fade_in_fades_out_from_the_reached_alpha_and_deactivates_at_the_end()
    {
        using var ui = new UiFixture();
        var group = Group<FadeGroupComponent>(ui);
        var canvasGroup = group.GetComponent<CanvasGroup>()!;

        group.SetVisible(true, false);
        Assert.True(group.SceneObject.ActiveSelf);
        ui.Run(0.3f);
        var reached = canvasGroup.Alpha;
        group.SetVisible(false, false);
        ui.Host.Step();
        // One frame after turning round, the alpha must lie at or below the reached value but not
        // at zero, which rules out a jump to either end.
        Assert.InRange(canvasGroup.Alpha, 0.01f, reached);
        Assert.True(group.SceneObject.ActiveSelf);
        ui.Run(0.6f);

        Assert.Equal(0f, canvasGroup.Alpha);
        Assert.False(group.SceneObject.ActiveSelf);
    }

    [Fact]
    public void In_interactivity_mode_showing_enables_at_once_and_hiding_only_at_the_end()
    {
        using var ui = new UiFixture();
        var group = Group<InteractivityGroup>(ui, delay: 0.5f);
        var canvasGroup = group.GetComponent<CanvasGroup>()!;
        Assert.True(group.SceneObject.ActiveSelf);
        Assert.False(canvasGroup.Interactable);

        group.SetVisible(true, false);
        Assert.True(canvasGroup.Interactable);
        ui.Run(0.4f);
        // Only 0.4 s of the 0.5 s delay have passed, so nothing is visible yet although the group
        // already accepts input.
        Assert.Equal(0f, canvasGroup.Alpha);
        ui.Run(0.8f);
        Assert.Equal(1f, canvasGroup.Alpha);

        group.SetVisible(false, false);
        ui.Run(0.3f);
        // Input stays enabled while the group is still fading out, and goes off once the fade is
        // over, 0.7 s after the call.
        Assert.True(canvasGroup.Interactable);
        ui.Run(0.4f);
        Assert.False(canvasGroup.Interactable);
    }

    [Fact]
    public void Asking_again_for_the_same_visibility_does_nothing()
    {
        using var ui = new UiFixture();
        var group = Group<InteractivityGroup>(ui);

        group.SetVisible(false, false);
        group.SetVisible(true, true);
        group.SetVisible(true, false);

        // The first entry comes from activation, which hides the group at once. Hiding it again
        // adds nothing, nor does the last call, although its immediate flag differs from the one
        // before.
        Assert.Equal([(false, true), (true, true)], group.Calls);
    }
}

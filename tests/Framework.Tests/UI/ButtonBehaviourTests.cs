/*
 * Checks the sounds and vibrations a button gives when tapped, for each behaviour mode. Sample
 * wires a button to a child container holding a sound service with the standard profile and a
 * probe that records vibration calls. A tap is then simulated through the host's input, and the
 * result is read from the playing voices and the probe.
 */
using System.Numerics;
using Shardworld.Engine.Audio;
using Shardworld.Engine.UI;
using Shardworld.Framework.Sound;
using Shardworld.Framework.UI;

namespace Shardworld.Framework.Tests.UI;

public class ButtonBehaviourTests
{
    private sealed class VibrationsProbe : IVibrationsService
    {
        public List<string> Calls { get; } = [];

        public void VibrateButtonPress() => Calls.Add("press");

        public void VibrateButtonRelease() => Calls.Add("release");

        public void SetAdsMode(bool isAdsMode) => Calls.Add($"ads {isAdsMode}");
    }

    /// <summary>
    /// A full second of silence keeps a voice in the playing list until the test reads it, and the
    /// clip name tells the sounds apart.
    /// </summary>
    private static SoundClip Sound(string name) => new() { _clip = new AudioClip(name, new float[44100], 1, 44100) };

    private static readonly ButtonBehaviourProfile Standard = new()
    {
        _pressedSound = Sound("press"),
        _releasedSound = Sound("release"),
        _pressedSoundDisabled = Sound("press-disabled"),
        _releasedSoundDisabled = Sound("release-disabled"),
    };

    private static (Button Button, VibrationsProbe Vibrations) Sample(UiFixture ui, ButtonBehaviourMode mode)
    {
        var vibrations = new VibrationsProbe();
        var container = ui.Container.CreateChild();
        container.BindInstance(new CorvelSoundService { _standardButtonProfile = Standard });
        container.Bind<IVibrationsService>().FromInstance(vibrations);
        // The child container gets its bindings and is started before the behaviour is created, as
        // the behaviour receives its services on instantiation.
        container.Start();
        var node = UiKit.Stretch("Play", ui.Canvas.Transform);
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        var behaviour = container.InstantiateComponent<ButtonBehaviour>(node);
        behaviour._mode = mode;
        return (button, vibrations);
    }

    /// <summary>Hovers the button for a frame, then taps it.</summary>
    private static void Tap(UiFixture ui)
    {
        ui.Host.Input.PointerPosition = new Vector2(540, 960);
        ui.Host.Step();
        Taps.Tap(ui.Host, new Vector2(540, 960));
    }

    /// <summary>
    /// Lists the voices that are still playing by clip name. The order matters, because the tests
    /// expect the press sound before the release sound.
    /// </summary>
    private static List<string> Played() => [.. AudioPlayer.PlayingVoices.Select(v => v.Clip.Name)];

    /// <summary>
    /// A button that is not interactable plays the disabled pair and does not vibrate. Mute
    /// silences the sounds only, so the vibrations remain.
    /// </summary>
    [Theory]
    [InlineData(ButtonBehaviourMode.Standard, true, new[] { "press", "release" }, new[] { "press", "release" })]
    [InlineData(ButtonBehaviourMode.Standard, false, new[] { "press-disabled", "release-disabled" }, new string[0])]
    [InlineData(ButtonBehaviourMode.Mute, true, new string[0], new[] { "press", "release" })]
    public void A_tap_plays_the_sounds_of_the_mode_and_vibrates_only_when_interactable(ButtonBehaviourMode mode, bool interactable,
        string[] sounds, string[] vibrations)
    {
        using var ui = new UiFixture();
        var (button, probe) = Sample(ui, mode);
        button.Interactable = interactable;

        Tap(ui);

        Assert.Equal(sounds, Played());
        Assert.Equal(vibrations, probe.Calls);
    }

    [Fact]
    public void An_override_profile_replaces_the_standard_sounds()
    {
        using var ui = new UiFixture();
        var (button, _) = Sample(ui, ButtonBehaviourMode.Override);
        // Only the release sound is set. Hearing nothing but "own" shows that the missing press
        // sound is not filled in from the standard profile.
        button.GetComponent<ButtonBehaviour>()!._overrideProfile = new ButtonBehaviourProfile { _releasedSound = Sound("own") };

        Tap(ui);

        Assert.Equal(["own"], Played());
    }
}

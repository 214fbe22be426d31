/*
 * Checks when the haptics service passes a request to the device and when it holds it back: by
 * priority within a short window, by the player's setting, or by ads mode. Each test builds a Rig,
 * calls the service or fires a signal, and reads the static HapticsDevice, which records what was
 * played. The service learns of a changed setting only through Tick, so tests call Tick after they
 * alter the model.
 */
using Shardworld.Engine;
using Shardworld.Engine.Haptics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Game.Haptics;
using Shardworld.Game.Signals;
using Shardworld.Game.Storages;

namespace Shardworld.Game.Tests.Services.Haptics;

public sealed class HapticsServiceTests
{
    /// <summary>A service over a fresh settings record and a bus with the game-over signal, polled once.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly TempDocuments _docs = new();

        /// <summary>
        /// Dependencies are handed over by calling Construct directly, with no container. The
        /// signal is declared on the bus before that, and the closing Tick applies the setting to
        /// the device.
        /// </summary>
        public Rig(bool isHapticsOn = true)
        {
            Host = new HeadlessHost();
            Model = new AppModel { IsHapticsOn = isHapticsOn };
            Bus.Declare<SignalGameover>();
            Service = new SceneObject("Haptics").AddComponent<HapticsService>();
            Service.Construct(Model, Bus);
            Service.Tick();
        }

        public HeadlessHost Host { get; }

        public AppModel Model { get; }

        public SignalBus Bus { get; } = new();

        public HapticsService Service { get; }

        /// <summary>
        /// Blocked, silenced and empty requests do not reach the device's record, so this counts
        /// only what was played.
        /// </summary>
        public int Played => HapticsDevice.RecentRequests.Count;

        /// <summary>Advances the unscaled clock by whole frames of the given length.</summary>
        public void Wait(float seconds) => Host.Step(1, seconds);

        public void Dispose()
        {
            Model.Dispose();
            Host.Dispose();
            _docs.Dispose();
        }
    }

    private static HapticConfig Of(int priority, EHapticPreset preset = EHapticPreset.LightImpact) => new(preset, priority);

    /// <summary>
    /// A lower number is more important. After priority 0, priority 5 is held back at 0.05 s and
    /// plays at exactly 0.1 s; with the order swapped it plays at once, and equal priorities do not
    /// block each other. The rows with a time scale of 0 give the same answers, so the window runs
    /// on unscaled time.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0.05f, 1f, false)]
    [InlineData(5, 0, 0.05f, 1f, true)]
    [InlineData(0, 5, 0.1f, 1f, true)]
    [InlineData(0, 5, 0.1f, 0f, true)]
    [InlineData(0, 5, 0.05f, 0f, false)]
    [InlineData(3, 3, 0f, 1f, true)]
    public void AMoreImportantHapticBlocksLessImportantOnesForATenthOfAnUnscaledSecond(int first, int second, float gap, float timeScale, bool secondPlays)
    {
        using var rig = new Rig();
        Time.TimeScale = timeScale;
        rig.Service.Vibe(Of(first));
        if (gap > 0f) rig.Wait(gap);
        rig.Service.Vibe(Of(second));

        Assert.Equal(secondPlays ? 2 : 1, rig.Played);
    }

    /// <summary>
    /// Amplitude and frequency reach the device as a transient request without a preset. Clip mode
    /// sends nothing here, but still counts as the last haptic when priorities are compared.
    /// </summary>
    [Fact]
    public void TheAndroidModePicksTransientPresetOrNothingAndEveryPlayedConfigIsRemembered()
    {
        using var rig = new Rig();
        rig.Service.Vibe(new HapticConfig(EHapticPreset.Warning, 1, modeAndroid: EHapticMode.AmplitudeAndFrequency, amplitude: 0.4f, frequency: 0.7f));
        Assert.Equal(new HapticRequest(HapticPreset.None, 0.4f, 0.7f, true), HapticsDevice.LastRequest);
        rig.Wait(0.2f);

        rig.Service.Vibe(new HapticConfig(EHapticPreset.RigidImpact, 0, modeAndroid: EHapticMode.Clip));
        rig.Service.Vibe(Of(1));
        // Equal in priority to the clip, so it is not blocked, yet the None preset adds no request
        // either.
        rig.Service.Vibe(Of(0, EHapticPreset.None));

        // the clip played nothing, yet it blocks the less important one after it
        Assert.Equal(1, rig.Played);
        // Waits out the 0.1 s window opened at priority 0, after which priority 1 may play again.
        rig.Wait(0.1f);
        rig.Service.Vibe(Of(1, EHapticPreset.SoftImpact));
        Assert.Equal(new HapticRequest(HapticPreset.SoftImpact, 1f, 0f, false), HapticsDevice.LastRequest);
    }

    /// <summary>
    /// The device is active only while ads mode is off and the setting is on.
    /// </summary>
    [Fact]
    public void AdsModeSilencesEverythingAndLeavingItReactivatesOnlyWithHapticsOn()
    {
        using var rig = new Rig();
        Assert.True(HapticsDevice.IsActive);

        rig.Service.SetAdsMode(true);
        Assert.False(HapticsDevice.IsActive);
        rig.Service.Vibe(Of(0));
        rig.Service.VibrateButtonPress();
        Assert.Equal(0, rig.Played);

        // The setting changes during ads mode. Leaving that mode must respect the new value and
        // not simply restore the active state from before.
        rig.Model.IsHapticsOn = false;
        rig.Service.Tick();
        rig.Service.SetAdsMode(false);
        Assert.False(HapticsDevice.IsActive);

        rig.Model.IsHapticsOn = true;
        rig.Service.Tick();
        Assert.True(HapticsDevice.IsActive);
        rig.Service.VibrateButtonPress();
        Assert.Equal(new HapticRequest(HapticPreset.LightImpact, 1f, 0f, false), HapticsDevice.LastRequest);
    }

    [Fact]
    public void HapticsSwitchedOffInTheSettingsSilenceTheDeviceFromTheStart()
    {
        using var rig = new Rig(isHapticsOn: false);
        Assert.False(HapticsDevice.IsActive);
        rig.Service.Vibe(Of(0));
        Assert.Equal(0, rig.Played);
    }

    /// <summary>
    /// The signal's own haptic plays first, and the priority 1 request right after it is blocked.
    /// The single recorded request thus proves both the preset and a priority above 1.
    /// </summary>
    [Theory]
    [InlineData(true, HapticPreset.HeavyImpact)]
    [InlineData(false, HapticPreset.Failure)]
    public void GameOverVibratesAtTheTopPriority(bool isVictory, HapticPreset expected)
    {
        using var rig = new Rig();
        rig.Bus.Fire(new SignalGameover(2, isVictory));
        rig.Service.Vibe(Of(1));

        Assert.Equal(expected, Assert.Single(HapticsDevice.RecentRequests).Preset);

        rig.Service.Dispose();
        // Waiting 0.2 s gets past the blocking window, so the silence after the second signal can
        // only come from the disposed service no longer responding.
        rig.Wait(0.2f);
        rig.Bus.Fire(new SignalGameover(2, isVictory));
        Assert.Single(HapticsDevice.RecentRequests);
    }

    /// <summary>
    /// The two enums are matched by name, not by number, so a new preset needs a device preset of
    /// the same name and a conversion to it.
    /// </summary>
    [Fact]
    public void EveryPresetConvertsToTheDevicePresetOfTheSameName()
    {
        using var rig = new Rig();
        foreach (var preset in Enum.GetValues<EHapticPreset>())
            Assert.Equal(preset.ToString(), rig.Service.ConvertPreset(preset).ToString());
    }

    /// <summary>
    /// The default priority of 10000 lets nearly any configured haptic block an unset one. The iOS
    /// and Android defaults differ in mode.
    /// </summary>
    [Fact]
    public void AnUnsetWrapperIsALightImpactOfTheLowestImportance()
    {
        var config = new HapticConfigWrapper().Config;
        Assert.Equal((EHapticMode.AmplitudeAndFrequency, EHapticMode.Preset, EHapticPreset.LightImpact, 1f, 0f, 10000),
            (config.ModeiOS, config.ModeAndroid, config.Preset, config.Amplitude, config.Frequency, config.Priority));
    }
}

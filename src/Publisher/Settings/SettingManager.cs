/*
 * Setup comes in two steps: Awake prepares the layout, version text and version button, and Start
 * adds the remaining listeners, because it reads the language table and the bound switches. The
 * game must call BindAppSettings, with its settings ready, before Start, since the switch buttons
 * are wired only there. Show and Hide merely toggle the content object. Switch colours are read
 * back from IAppSettings after each flip, so the panel holds no copy of their state.
 */
using Shardworld.Engine;
using Shardworld.Engine.Platform.Ads;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Publisher.Settings;

/// <summary>
/// The settings panel the pre-game menu opens: version, language, data privacy and the game's
/// haptics, sound-effect and music switches, read and flipped through <see cref="IAppSettings"/>.
/// </summary>
public sealed class SettingManager : BaseManager
{
    public static readonly Color COLOR_ON = new(1f, 1f, 1f, 1f);
    public static readonly Color COLOR_OFF = new(0.7f, 0.7f, 0.7f, 1f);

    /// <summary>How the panel's scaler follows the height on a screen wider than tall.</summary>
    public const float LandscapeMatchHeight = 0.69f;

    /// <summary>Two taps on the version closer than this open the mediation SDK's debugger (development builds).</summary>
    public const float VersionDoubleTap = 0.3f;

    public SceneObject? content;
    public CanvasScaler? canvasScaler;
    public Button? closeButton;
    public Button? backgroundCloseButton;
    public Button? dataPrivacyButton;
    public Button? languageButton;
    public TextLabel? versionText;
    public Button? versionButton;
    public Button? hapticsButton;
    public Button? sfxButton;
    public Button? musicButton;

    /// <summary>
    /// Negative infinity makes the first tap infinitely late, so it can't count as the second of a
    /// pair.
    /// </summary>
    private float _versionLastClick = float.NegativeInfinity;
    private IAppSettings? _appSettings;

    /// <summary>Binds the game's switches; the panel wires its switch buttons when it starts.</summary>
    public void BindAppSettings(IAppSettings appSettings) => _appSettings = appSettings;

    public void Show()
    {
        if (content is null) return;
        content.SetActive(true);
        // The switches may have changed while the panel was closed, so their colours are read
        // again on each opening.
        if (_appSettings is { IsReady: true }) ColourSwitches();
    }

    protected override void Awake()
    {
        base.Awake();
        // A 1920 x 1080 screen gets 0.69; a portrait or square one gets 0.
        if (canvasScaler is not null) canvasScaler.MatchWidthOrHeight = Screen.Width > Screen.Height ? LandscapeMatchHeight : 0f;
        // Stays hidden until Start finds more than one language, since with a single one there is
        // nothing to cycle.
        if (languageButton is not null) languageButton.SceneObject.SetActive(false);
        if (versionText is not null) versionText.Text = VersionText();
        versionButton?.OnClick.AddListener(OnVersionClicked);
    }

    protected override void Start()
    {
        var i18n = QVMANAGER?.I18nManager;
        if (languageButton is not null && IsAlive(i18n) && i18n!.Languages.Count > 1)
        {
            languageButton.SceneObject.SetActive(true);
            ShowFlag();
            languageButton.OnClick.AddListener(() =>
            {
                // NextLanguages must run first, because ShowFlag reads the language that is
                // current at that moment.
                i18n.NextLanguages();
                ShowFlag();
            });
        }

        closeButton?.OnClick.AddListener(Hide);
        backgroundCloseButton?.OnClick.AddListener(Hide);
        dataPrivacyButton?.OnClick.AddListener(OnDataPrivacyClicked);
        // Without ready settings the switch buttons get no listeners, while the close, privacy and
        // language buttons above still work.
        if (_appSettings is not { IsReady: true }) return;
        var settings = _appSettings;
        Wire(hapticsButton, settings.ToggleHaptics);
        Wire(sfxButton, settings.ToggleSFX);
        Wire(musicButton, settings.ToggleMusic);
        ColourSwitches();
    }

    protected override void RegisterWith(QVManager hub) => hub.SettingManager = this;

    /// <summary>"v" + version + "  sdk" + the layer's version, then the player's sample in brackets when there is one.</summary>
    private static string VersionText()
    {
        // With application version 2.0 and sample B this gives "v2.0  sdk1.47.1 (B)"; without a
        // sample the brackets are left out.
        var text = "v" + Application.Version + "  sdk" + QVConfig.VERSION;
        var sample = QVMANAGER?.DataManager?.GetPlayerSample() ?? string.Empty;
        return sample.Length > 0 ? text + " (" + sample + ")" : text;
    }

    private void Hide() => content?.SetActive(false);

    private static void OnDataPrivacyClicked()
    {
        var ads = QVMANAGER?.AdsManager;
        if (IsAlive(ads)) ads!.DisplayGDPR();
        else Config.LogWarning("[Settings] no advertising manager to show the data privacy page");
    }

    private void OnVersionClicked()
    {
        var now = Time.UnscaledTime;
        // Taps at 10.0 s and 10.2 s are 0.2 s apart and count as a double tap; at 10.0 s and 10.3
        // s or later they are meant as single ones. Unscaled time keeps this independent of the
        // game's time scale.
        var isDoubleTap = now - _versionLastClick < VersionDoubleTap;
        _versionLastClick = now;
        if (isDoubleTap && Application.IsDevelopmentBuild) AdMediation.Sdk.ShowMediationDebugger();
    }

    private void Wire(Button? button, Action toggle) =>
        button?.OnClick.AddListener(() =>
        {
            toggle();
            ColourSwitches();
        });

    private void ColourSwitches()
    {
        // Callers must have checked that _appSettings is bound; a missing button is simply skipped
        // in Colour.
        Colour(hapticsButton, _appSettings!.IsHapticsOn);
        Colour(sfxButton, _appSettings.IsSFXOn);
        Colour(musicButton, _appSettings.IsMusicOn);
    }

    private static void Colour(Button? button, bool isOn)
    {
        var image = button?.GetComponent<Image>();
        if (image is not null) image.Color = isOn ? COLOR_ON : COLOR_OFF;
    }

    private void ShowFlag()
    {
        var image = languageButton?.GetComponent<Image>();
        var flag = QVMANAGER?.I18nManager?.GetCurrentStrite();
        // When the table has no flag for the language, the previous sprite stays.
        if (image is not null && flag is not null) image.Sprite = flag;
    }
}

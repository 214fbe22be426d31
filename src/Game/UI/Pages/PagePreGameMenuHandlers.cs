/*
 * Runs the pre-game menu: button clicks become PreGameMenuActions on one event, and a flag tracks
 * whether the options submenu is open. Clicking the options button does not open the submenu here;
 * a subscriber must answer by calling SetSubmenuVisible. Open resets the submenu to closed,
 * SetSubmenuVisible and Close change it through CreateSubmenuTween, and the play button's meaning
 * depends on the same flag.
 */
using Shardworld.Engine;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Game.UI.Pages;

/// <summary>The menu before play: its buttons raise <see cref="OnAction"/>; the debug buttons exist in development builds only.</summary>
public sealed class PagePreGameMenuHandlers : UIPage
{
    [Authored] internal Image? _imgCrossMusic;
    [Authored] internal Image? _imgCrossSFX;
    [Authored] internal Image? _imgCrossHaptics;
    [Authored] internal FadeGroupComponent? _tutorialFreeMove;
    /// <summary>The options submenu's widgets, shown while it is open.</summary>
    [Authored] internal FadeGroupComponent? _submenu;
    [Authored] internal Button? _btnPlay;
    [Authored] internal Button? _btnSkins;
    [Authored] internal Button? _btnSkinsSecondary;
    [Authored] internal Button? _btnOptions;
    [Authored] internal Button? _btnMap;
    [Authored] internal Button? _btnToggleMusic;
    [Authored] internal Button? _btnToggleSFX;
    [Authored] internal Button? _btnToggleHaptics;
    [Authored] internal Button? _btnInfo;
    [Authored] internal Button? _btnDebug;
    [Authored] internal Button? _btnDebugPlanetBuilder;

    private readonly Action _dOnSubmenuKilled;
    /// <summary>
    /// Holds the latest submenu sequence until its kill callback sets it back to null.
    /// </summary>
    private Sequence? _seqShowSubmenu;
    public PagePreGameMenuHandlers() => _dOnSubmenuKilled = () => _seqShowSubmenu = null;

    public event Action<PreGameMenuActions>? OnAction;

    public override PageType Type => PageType.Popup;

    public override EUILayer Layer => EUILayer.Basic;

    public bool IsSubmenuOpened { get; private set; }

    public override void Open(UIPage? previousPage, bool immidiate)
    {
        // The flag and the widgets are reset together and without a fade, so a reopened page
        // starts with a closed submenu whatever state it was left in.
        IsSubmenuOpened = false;
        _submenu?.SetVisible(false, true);
        _tutorialFreeMove?.SetVisible(true, false);
        base.Open(previousPage, immidiate);
    }

    public override void Close(UIPage? nextPage, bool immidiate)
    {
        if (IsSubmenuOpened) CreateSubmenuTween(false);
        base.Close(nextPage, immidiate);
    }

    public void SetSubmenuVisible(bool visible)
    {
        // A request for the current state is ignored, so repeated calls do not restart the fade.
        if (visible != IsSubmenuOpened) CreateSubmenuTween(visible);
    }

    public void SetMusicCrossed(bool isCrossed) => SetCrossed(_imgCrossMusic, isCrossed);

    public void SetSFXCrossed(bool isCrossed) => SetCrossed(_imgCrossSFX, isCrossed);

    public void SetHapticsCrossed(bool isCrossed) => SetCrossed(_imgCrossHaptics, isCrossed);

    private static void SetCrossed(Image? cross, bool isCrossed)
    {
        if (cross is not null) cross.Enabled = isCrossed;
    }

    private void CreateSubmenuTween(bool open)
    {
        IsSubmenuOpened = open;
        // The old sequence is killed before the new one is stored, because its callback nulls the
        // field and would otherwise wipe the new reference. The visible fade comes from SetVisible
        // below; the sequence is given just the kill callback.
        _seqShowSubmenu?.Kill();
        _seqShowSubmenu = TweenManager.Default.Sequence();
        _seqShowSubmenu.OnKill(_dOnSubmenuKilled);
        _submenu?.SetVisible(open, false);
    }

    protected override void Awake()
    {
        // The flag is read at click time, not when the listener is added. With the submenu open, a
        // click on play raises Options instead of Play, so it can serve to leave the submenu
        // rather than start the game.
        _btnPlay?.OnClick.AddListener(() => Raise(IsSubmenuOpened ? PreGameMenuActions.Options : PreGameMenuActions.Play));
        Listen(_btnSkins, PreGameMenuActions.Skins);
        Listen(_btnSkinsSecondary, PreGameMenuActions.SkinsSecondary);
        Listen(_btnOptions, PreGameMenuActions.Options);
        Listen(_btnMap, PreGameMenuActions.Map);
        Listen(_btnToggleMusic, PreGameMenuActions.ToggleMusic);
        Listen(_btnToggleSFX, PreGameMenuActions.ToggleSFX);
        Listen(_btnToggleHaptics, PreGameMenuActions.ToggleHaptics);
        Listen(_btnInfo, PreGameMenuActions.Info);
        // Outside development builds the debug buttons are hidden and also get no listener, so
        // their two actions cannot be raised from here.
        if (Application.IsDevelopmentBuild)
        {
            Listen(_btnDebug, PreGameMenuActions.Debug);
            Listen(_btnDebugPlanetBuilder, PreGameMenuActions.DebugPlanetBuilder);
        }
        else
        {
            _btnDebug?.SceneObject.SetActive(false);
            _btnDebugPlanetBuilder?.SceneObject.SetActive(false);
        }
    }

    private void Listen(Button? button, PreGameMenuActions action) => button?.OnClick.AddListener(() => Raise(action));

    private void Raise(PreGameMenuActions action) => OnAction?.Invoke(action);
}

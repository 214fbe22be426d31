using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.StateMachine;
using Shardworld.Framework.UI;
using Shardworld.Game.Behaviours.Cameras;
using Shardworld.Game.UI.Pages;

namespace Shardworld.Game.UI;

/// <summary>
/// Holds the stage's pages and keeps one page machine per layer: a page opened through it closes
/// the page it opened before on the same layer.
/// </summary>
public sealed class HUDController : Behaviour
{
    [Authored] internal PagePreGameMenuHandlers? _pagePreGame;
    [Authored] internal PageGameplayHandlers? _pageGameplay;
    [Authored] internal PageSharedGameHUD? _pageSharedGameHUD;
    [Authored] internal PageGameOverPhaseAHandlers? _pageGameOverPhaseAHandlers;
    [Authored] internal PageGameOverPhaseBHandlers? _pageGameOverPhaseBHandlers;
    [Authored] internal PageStageCompletedHandlers? _pageStageCompletedHandlers;
    [Authored] internal PageGameoverHandlers? _pageGameoverHandlers;
    [Authored] internal PagePlanetBuilderHandlers? _pagePlanetBuilder;
    [Authored] internal PageLoadingHandlers? _pageLoadingHandlers;
    [Authored] internal PageDebugHandlers? _pageDebugHandlers;
    [Authored] internal PageMapHandlers? _pageMapHandlers;
    [Authored] internal PopupMapLevelHandlers? _popupMapLevelHandlers;
    [Authored] internal PopupAnnouncerHandlers? _popupAnnouncer;
    [Authored] internal CameraBehaviourHUD? _cameraHUD;

    private DiContainer? _diContainer;

    private readonly Dictionary<EUILayer, StateMachine<HUDController, UILayerState>> _layerStateMachines = [];

    public PagePreGameMenuHandlers? PagePreGame => _pagePreGame;

    public PageGameplayHandlers? PageGameplay => _pageGameplay;

    public PageSharedGameHUD? PageSharedGameHUD => _pageSharedGameHUD;

    public PageGameOverPhaseAHandlers? PageGameOverPhaseAHandlers => _pageGameOverPhaseAHandlers;

    public PageGameOverPhaseBHandlers? PageGameOverPhaseBHandlers => _pageGameOverPhaseBHandlers;

    public PageStageCompletedHandlers? PageStageCompletedHandlers => _pageStageCompletedHandlers;

    public PageGameoverHandlers? PageGameoverHandlers => _pageGameoverHandlers;

    public PagePlanetBuilderHandlers? PagePlanetBuilder => _pagePlanetBuilder;

    public PageLoadingHandlers? PageLoadingHandlers => _pageLoadingHandlers;

    public PageDebugHandlers? PageDebugHandlers => _pageDebugHandlers;

    public PageMapHandlers? PageMapHandlers => _pageMapHandlers;

    public PopupMapLevelHandlers? PopupMapLevelHandlers => _popupMapLevelHandlers;

    public PopupAnnouncerHandlers? PopupAnnouncer => _popupAnnouncer;

    /// <summary>The scene's second camera, which draws the level map.</summary>
    public CameraBehaviourHUD? CameraHUD => _cameraHUD;

    /// <summary>Opens the page on its layer, closing what the layer opened before; an open page is left as it is.</summary>
    public void OpenPage(UIPage page, bool immediate)
    {
        if (page.IsOpened) return;
        GetLayerStateMachine(page.Layer).ApplyState<UILayerState>(new UILayerState.Args(page, immediate));
    }

    /// <summary>Closes whatever the page's layer opened, always with the fade; a closed page is left as it is.</summary>
    public void ClosePage(UIPage page, bool immediate)
    {
        if (!page.IsOpened) return;
        GetLayerStateMachine(page.Layer).ApplyState<UILayerState>();
    }

    [Inject]
    private void InjectContainer(DiContainer container) => _diContainer = container;

    public StateMachine<HUDController, UILayerState> GetLayerStateMachine(EUILayer layer)
    {
        if (!_layerStateMachines.TryGetValue(layer, out var machine))
        {
            machine = new StateMachine<HUDController, UILayerState>(this, _diContainer, allowTransitionToSameState: true);
            _layerStateMachines.Add(layer, machine);
        }

        return machine;
    }
}

/*
 * Shows one view per resource under its own transform and keeps them in _views. Activate first
 * clears the panel through Deactivate, then passes each resource already in the map to AddView; in
 * live mode it also subscribes, so later resources go through the same method. Deactivate undoes
 * both steps, and releasing the component runs it too.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;
using Shardworld.Game.Model;

namespace Shardworld.Game.Services.ResourceCollection;

/// <summary>The stage's resources in discovery order: live on the shared HUD, collected amounts on the results popup.</summary>
public sealed class UIResourcePanel : FadeGroupComponent
{
    [Authored] internal UIResourceView? _resourceViewTemplate;
    [Authored] internal Image? _imgBackground;

    [Inject] private GameModel _gameModel = null!;

    private readonly List<UIResourceView> _views = [];
    private readonly Action<PlanetResourceData> _dOnNewResourceAdded;
    private bool _isDisplayFinalizedCollectedResource;
    private bool _isSubscribed;

    public UIResourcePanel() => _dOnNewResourceAdded = AddView;

    public IReadOnlyList<UIResourceView> Views => _views;

    public void Activate(bool isDisplayFinalizedCollectedResource)
    {
        Deactivate();
        // Set before the loop, because AddView hands it to each new view.
        _isDisplayFinalizedCollectedResource = isDisplayFinalizedCollectedResource;
        foreach (var resource in _gameModel.Resources.ResourcesMap.Values) AddView(resource);
        // Collected amounts are a snapshot, so the list stays as built and nothing is subscribed.
        if (isDisplayFinalizedCollectedResource) return;
        _gameModel.Resources.OnNewResourceAdded += _dOnNewResourceAdded;
        _isSubscribed = true;
    }

    public void Deactivate()
    {
        if (_imgBackground is not null) _imgBackground.Enabled = false;
        // The flag lets Deactivate run repeatedly, or before any live Activate, without touching
        // the event.
        if (_isSubscribed) _gameModel.Resources.OnNewResourceAdded -= _dOnNewResourceAdded;
        _isSubscribed = false;
        foreach (var view in _views) Destroy(view.SceneObject);
        _views.Clear();
    }

    protected override void OnReleaseResources()
    {
        Deactivate();
        base.OnReleaseResources();
    }

    private void AddView(PlanetResourceData resource)
    {
        if (_resourceViewTemplate is null) return;
        // The background appears with the first view, so a stage without resources shows none.
        if (_imgBackground is not null) _imgBackground.Enabled = true;
        var view = Instantiate(_resourceViewTemplate, Transform);
        view.SetData(resource, RankedResourceViews.RankOf(_gameModel.StageStorage?.ResourceDiscovered, resource), _isDisplayFinalizedCollectedResource);
        RankedResourceViews.Insert(_views, view);
    }
}

/*
 * Activate builds a button for each resource already shown on the stage and, if asked, listens for
 * later ones; both routes end in AddButton, which filters the resource, instantiates the template
 * and has RankedResourceViews place it. Deactivate takes all this down, and it runs first in
 * Activate and again on destruction. The shared list _views backs GetCard and AnimateToZero, so an
 * index follows discovery order and can shift when another button is inserted.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Game.Model;
using Shardworld.Game.Services.ResourceCollection;

namespace Shardworld.Game.Services.PlanetBuilder;

/// <summary>The builder page's row of resource buttons in discovery order; the entity resource gets none.</summary>
public sealed class UIResourceBuilderPanel : Behaviour
{
    private const float MinAmountForButton = 1f;

    [Authored] internal UIResourceBuilderButton? _resourceViewTemplate;
    [Authored] internal Image? _imgBackground;

    [Inject] private GameModel _gameModel = null!;
    [Inject] private DiContainer _container = null!;

    private readonly List<UIResourceBuilderButton> _views = [];
    private readonly Action<PlanetResourceData> _dOnNewResourceAdded;
    private bool _isSubscribed;

    public UIResourceBuilderPanel() => _dOnNewResourceAdded = AddButton;

    public int CardsCount => _views.Count;

    /// <summary>
    /// The cast turns a negative index into a huge one (-1 becomes 4294967295), so one comparison
    /// rejects both ends.
    /// </summary>
    public UIResourceBuilderButton? GetCard(int idx) => (uint)idx < (uint)_views.Count ? _views[idx] : null;

    public void Activate(bool isSubscribeToResourceChanges)
    {
        // Without this, a second Activate would duplicate the buttons and subscribe twice.
        Deactivate();
        foreach (var resource in _gameModel.Resources.ResourcesMap.Values) AddButton(resource);
        if (!isSubscribeToResourceChanges) return;
        _gameModel.Resources.OnNewResourceAdded += _dOnNewResourceAdded;
        _isSubscribed = true;
    }

    public void Deactivate()
    {
        if (_imgBackground is not null) _imgBackground.Enabled = false;
        if (_isSubscribed) _gameModel.Resources.OnNewResourceAdded -= _dOnNewResourceAdded;
        _isSubscribed = false;
        foreach (var view in _views)
        {
            view.Deactivate();
            Destroy(view.SceneObject);
        }

        _views.Clear();
    }

    /// <summary>Counts every button down to 0 inside <paramref name="sequence"/>, the k-th at insertTime + k × resourceInterval.</summary>
    public void AnimateToZero(Sequence sequence, float duration, float insertTime, float resourceInterval)
    {
        // With insertTime 0.5 and resourceInterval 0.1, the third button (k = 2) starts at 0.7.
        for (var k = 0; k < _views.Count; k++) _views[k].AnimateToZero(sequence, duration, insertTime + k * resourceInterval);
    }

    protected override void OnDestroy() => Deactivate();

    private void AddButton(PlanetResourceData resource)
    {
        // The amount is tested only now: OnNewResourceAdded comes once per slot, so a resource
        // skipped here can get a button only at a later Activate.
        if (_resourceViewTemplate is null || resource.ReactiveAmount.Value < MinAmountForButton || resource.Id >= PlanetResourceData.SURFACE_ENTITIES_SLOT) return;
        // Enabled only once a button is certain, so an empty row shows no background.
        if (_imgBackground is not null) _imgBackground.Enabled = true;
        var button = _container.InstantiateTemplate(_resourceViewTemplate, Transform);
        button.Activate(resource, RankedResourceViews.RankOf(_gameModel.StageStorage?.ResourceDiscovered, resource));
        RankedResourceViews.Insert(_views, button);
    }
}

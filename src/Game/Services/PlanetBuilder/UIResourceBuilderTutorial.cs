/*
 * Runs two hints over the builder's resource row, a text and a pointer. TrySetVisible starts them
 * from a panel that already has cards, Update withdraws each on its own condition, and Hide resets
 * everything. The pointer phase ends either when enough has been spent, which also saves the
 * completion, or when no card holds a whole unit. A part that has ended stays off until the hint
 * is hidden and shown again, because _isVisible remains true in the meantime.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Game.Model;
using Shardworld.Game.Storages;

namespace Shardworld.Game.Services.PlanetBuilder;

/// <summary>
/// The builder's first-time hint: a text while there is something to invest, and until the
/// tutorial is completed a pointer over the first button that still has a whole resource.
/// </summary>
public sealed class UIResourceBuilderTutorial : Behaviour
{
    private const float MinAmountForPointer = 1f;

    [Authored] internal SceneObject? _textTutorial;
    [Authored] internal Transform? _pointerTutorial;
    [Authored] internal float _minResourcesForText = 1.1f;
    [Authored] internal float _resourcesBeforeHidePointer = 10f;

    [Inject] private AppModel _appModel = null!;
    [Inject] private GameModel _gameModel = null!;

    private bool _isVisible;
    private bool _isTextVisible;
    private bool _isPointerVisible;
    /// <summary>
    /// Mirrors the pointer object's state so that SetActive is called only on a change; it lags
    /// _isPointerVisible, since the phase starts before Update has placed the pointer.
    /// </summary>
    private bool _isPointerObjectActive;
    private float _totalResourcesAtStart;
    private UIResourceBuilderPanel? _builderPanel;
    private UIResourceBuilderButton? _currentPointerCard;

    public bool IsVisible => _isVisible;

    public bool IsTextVisible => _isTextVisible;

    /// <summary>The pointer phase runs.</summary>
    public bool IsPointerVisible => _isPointerVisible;

    public void TrySetVisible(bool isVisible, UIResourceBuilderPanel? builderPanel)
    {
        if (isVisible == _isVisible) return;
        if (!isVisible)
        {
            Hide();
            return;
        }

        var total = _gameModel.Resources.TotalResources;
        // A refusal leaves _isVisible false, so the caller may try again; the panel has to be
        // activated first, or it has no cards.
        if (builderPanel is null || builderPanel.CardsCount == 0 || total < _minResourcesForText) return;
        _isVisible = true;
        _isTextVisible = true;
        _textTutorial?.SetActive(true);
        _builderPanel = builderPanel;
        // The text minimum is authored and may lie below 1, in which case the text can show
        // without a pointer.
        if (total < 1f || _appModel.IsBuilderTutorialCompleted) return;
        _isPointerVisible = true;
        _totalResourcesAtStart = total;
    }

    protected override void Awake()
    {
        // TrySetVisible may already have run, and an unconditional Hide would wipe its result.
        if (!_isVisible) Hide();
    }

    protected override void Update()
    {
        if (!_isVisible) return;
        var total = _gameModel.Resources.TotalResources;
        if (_isTextVisible && total < _minResourcesForText)
        {
            _isTextVisible = false;
            _textTutorial?.SetActive(false);
        }

        if (!_isPointerVisible) return;
        // Measures what was spent since the hint began; a grown total counts as 0. With a start of
        // 25 and the default limit of 10, a total of 15 keeps the pointer and 14.9 ends it.
        if (MathF.Max(0f, _totalResourcesAtStart - total) > _resourcesBeforeHidePointer)
        {
            EndPointerPhase();
            _appModel.IsBuilderTutorialCompleted = true;
            _appModel.Serialize();
            return;
        }

        // The negated comparison is also true for a card without a resource, as null >= 1 is
        // false; a plain "less than" would keep that card. A card that still qualifies is kept, so
        // the pointer does not jump.
        if (_currentPointerCard is not null && !(_currentPointerCard.Resource?.ReactiveAmount.Value >= MinAmountForPointer)) _currentPointerCard = null;
        _currentPointerCard ??= FirstCardWithResource();
        if (_currentPointerCard is null)
        {
            // Completion is not saved here, so a later showing can bring the pointer back.
            EndPointerPhase();
            return;
        }

        if (_pointerTutorial is null) return;
        _pointerTutorial.Position = _currentPointerCard.Transform.Position;
        SetPointerObjectActive(true);
    }

    private UIResourceBuilderButton? FirstCardWithResource()
    {
        for (var i = 0; i < (_builderPanel?.CardsCount ?? 0); i++)
        {
            var card = _builderPanel!.GetCard(i);
            if (card?.Resource?.ReactiveAmount.Value >= MinAmountForPointer) return card;
        }

        return null;
    }

    private void EndPointerPhase()
    {
        _isPointerVisible = false;
        _currentPointerCard = null;
        SetPointerObjectActive(false);
    }

    private void SetPointerObjectActive(bool isActive)
    {
        if (_isPointerObjectActive == isActive) return;
        _isPointerObjectActive = isActive;
        _pointerTutorial?.SceneObject.SetActive(isActive);
    }

    private void Hide()
    {
        _isVisible = false;
        _isTextVisible = false;
        _isPointerVisible = false;
        // Set directly, with the object switched off below: SetPointerObjectActive would return
        // early while the flag is false and leave an object that was active in the scene showing.
        _isPointerObjectActive = false;
        _currentPointerCard = null;
        _builderPanel = null;
        _textTutorial?.SetActive(false);
        _pointerTutorial?.SceneObject.SetActive(false);
    }
}

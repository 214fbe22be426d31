using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Game.Services.Promo;

/// <summary>Asks for one to five stars; rate stays disabled until a star is chosen.</summary>
public sealed class PromoRateUsPopup : UIPage
{
    public enum EAction
    {
        Rate = 0,
        Close = 1,
    }

    /// <summary>The five lit stars, shown up to the chosen count.</summary>
    [Authored] internal SceneObject[] _stars = [];
    [Authored] internal Button? _btnRate;

    private int _currentStars = -1;

    /// <summary>The player's choice and the star count (0 on close).</summary>
    public event Action<EAction, int>? OnAction;

    public override PageType Type => PageType.Popup;

    public override EUILayer Layer => EUILayer.BigPopups;

    public int CurrentStars => _currentStars;

    public override void Open(UIPage? previousPage, bool immidiate)
    {
        OnButtonStarPressed(0);
        base.Open(previousPage, immidiate);
    }

    public void OnButtonStarPressed(int starIdx)
    {
        if (starIdx == _currentStars) return;
        _currentStars = starIdx;
        for (var i = 0; i < _stars.Length; i++) _stars[i].SetActive(i < starIdx);
        if (_btnRate is not null) _btnRate.Interactable = _currentStars > 0;
    }

    public void OnButtonRatePressed()
    {
        if (_currentStars > 0) OnAction?.Invoke(EAction.Rate, _currentStars);
    }

    public void OnButtonClosePressed() => OnAction?.Invoke(EAction.Close, 0);
}

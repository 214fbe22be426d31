using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Game.UI.Pages;

/// <summary>The level map's page: a back button to the stage.</summary>
public sealed class PageMapHandlers : UIPage
{
    [Authored] internal Button? _btnBack;

    public enum EAction
    {
        Back = 0,
    }

    public event Action<EAction, int>? OnAction;

    public override PageType Type => PageType.Window;

    public override EUILayer Layer => EUILayer.Basic;

    public void SetData(bool isBackBtnVisible) => _btnBack?.SceneObject.SetActive(isBackBtnVisible);

    /// <summary>The back key goes back as the Back button does, while the button is shown.</summary>
    public override void OnAndroidBackButtonPressed()
    {
        if (_btnBack is { } back && back.SceneObject.ActiveSelf) OnAction?.Invoke(EAction.Back, 0);
    }

    protected override void Awake()
    {
        _btnBack?.OnClick.AddListener(() => OnAction?.Invoke(EAction.Back, 0));
    }
}

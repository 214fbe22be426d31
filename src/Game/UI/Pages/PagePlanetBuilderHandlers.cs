using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Game.UI.Pages;

/// <summary>The planet builder's page; the builder drives its widgets, its continue button ends the building.</summary>
public sealed class PagePlanetBuilderHandlers : UIPage
{
    [Authored] internal Button? _btnContinue;

    public enum EAction
    {
        Continue = 0,
    }

    public event Action<EAction>? OnAction;

    public override PageType Type => PageType.Window;

    public override EUILayer Layer => EUILayer.Basic;

    protected override void Awake()
    {
        _btnContinue?.OnClick.AddListener(() => OnAction?.Invoke(EAction.Continue));
    }
}

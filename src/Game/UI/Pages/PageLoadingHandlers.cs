using Shardworld.Framework.UI;

namespace Shardworld.Game.UI.Pages;

/// <summary>The page over the screen while a planet loads.</summary>
public sealed class PageLoadingHandlers : UIPage
{
    public override PageType Type => PageType.Window;

    public override EUILayer Layer => EUILayer.Basic;
}

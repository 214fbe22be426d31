namespace Shardworld.Framework.UI;

public enum PageType
{
    Window = 0,

    /// <summary>Makes the page it opens over non-interactive until it closes.</summary>
    Popup = 1,

    /// <summary>Never receives the back key.</summary>
    Tab = 2,
}

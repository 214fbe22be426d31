namespace Shardworld.Framework.UI;

public enum EFillMode
{
    /// <summary>The fill's rectangle spans anchors (0, 0) to (progress, 1).</summary>
    LinearAnchor = 0,

    /// <summary>The fill image's own fill amount is the progress.</summary>
    RadialFill = 1,
}

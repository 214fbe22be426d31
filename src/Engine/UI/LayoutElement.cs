namespace Shardworld.Engine.UI;

/// <summary>
/// A child's wish to a layout group: its preferred width and height (negative: its current size),
/// or to be left out of the layout altogether.
/// </summary>
public sealed class LayoutElement : Component
{
    public float PreferredWidth = -1f;

    public float PreferredHeight = -1f;

    /// <summary>The group neither places nor counts this child.</summary>
    public bool IgnoreLayout;
}

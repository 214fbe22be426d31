namespace Shardworld.Game.UI.Widgets;

/// <summary>A hint that can be shown and hidden, at once or animated.</summary>
public interface ITutorialAnimation
{
    void SetVisible(bool isVisible, bool isImmediate);
}

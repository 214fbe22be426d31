using Shardworld.Engine;

namespace Shardworld.Game.UI.Widgets;

/// <summary>The four-way swipe hint; shows and hides at once.</summary>
public sealed class TutorialSwipe4DirectionsComponent : Behaviour, ITutorialAnimation
{
    public void SetVisible(bool isVisible, bool isImmediate) => SceneObject.SetActive(isVisible);
}

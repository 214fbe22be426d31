using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.UI;

/// <summary>The picture behind the game view: the level's background and how it is shown.</summary>
public sealed class BackgroundView : Behaviour
{
    public Sprite? Sprite { get; private set; }

    public EBackgroundMode Mode { get; private set; }

    public void SetBackground(Sprite? sprite, EBackgroundMode mode)
    {
        Sprite = sprite;
        Mode = mode;
    }

    public void SetVisible(bool isVisible) => SceneObject.SetActive(isVisible);
}

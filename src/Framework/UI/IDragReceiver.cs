using Shardworld.Engine;

namespace Shardworld.Framework.UI;

/// <summary>Something a dragged item can be dropped on.</summary>
public interface IDragReceiver
{
    /// <summary>True when the receiver takes the dropped item.</summary>
    bool Push(SceneObject go);
}

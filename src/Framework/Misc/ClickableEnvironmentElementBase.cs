using Shardworld.Engine.UI;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Misc;

/// <summary>Scenery that counts taps: pointer clicks on its collider, delivered by the event system.</summary>
public abstract class ClickableEnvironmentElementBase : ReleasableBehaviour, IPointerClickHandler
{
    protected int _clicksCount;

    public int ClicksCount => _clicksCount;

    public void OnPointerClick(PointerEventData eventData) => OnTap(eventData);

    /// <summary>Runs for every tap on the object; the base counts it.</summary>
    protected virtual void OnTap(PointerEventData eventData) => _clicksCount++;
}

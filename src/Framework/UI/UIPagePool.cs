using Shardworld.Engine.Injection;

namespace Shardworld.Framework.UI;

/// <summary>A container pool of pages; a despawned page closes and forgets its closed handlers.</summary>
public class UIPagePool<TArgs, TPage> : ComponentMemoryPool<TArgs, TPage> where TPage : UIPage
{
    protected override void OnDespawned(TPage item)
    {
        item.Close(null, false);
        item.RemoveAllPageClosedHandlers();
    }
}

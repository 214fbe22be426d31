/*
 * Keeps a resource's count and tells subscribers of each real change, with the stack itself and
 * the signed difference.
 */
namespace Shardworld.Game.Inventory;

/// <summary>One stack of a resource; a changed count raises <see cref="OnChanged"/>.</summary>
public sealed class InventoryItemResource(ResourceItemAsset asset, int count)
{
    private int _count = count;

    public event Action<CountChangedEventArgs>? OnChanged;

    public ResourceItemAsset Asset { get; } = asset;

    public int Count
    {
        get => _count;
        set
        {
            if (value == _count) return;
            var delta = value - _count;
            // Stored before the event so handlers read the new count; going from 10 to 7 sends a
            // Delta of -3.
            _count = value;
            OnChanged?.Invoke(new CountChangedEventArgs(this, delta));
        }
    }

    public readonly record struct CountChangedEventArgs(InventoryItemResource Resource, int Delta);
}

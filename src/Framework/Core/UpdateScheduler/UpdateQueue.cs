/*
 * Keeps entities in a list with the time of their last tick and works through it from a saved
 * index, so one frame's cost stays bounded. Update passes each entity the time since its own last
 * tick, then uses the queue it answers with to keep it, move it through the scheduler's
 * RegisterEntity, or drop it.
 */
using Shardworld.Engine;

namespace Shardworld.Framework.Core;

/// <summary>
/// One queue of the scheduler: ticks at most a fixed number of its entities per frame, going on
/// cyclically where the previous frame stopped.
/// </summary>
public sealed class UpdateQueue
{
    private readonly UpdateSchedulerService _parentSchedulerService;
    private readonly List<EntityItem> _items;
    private readonly int _maxItemsPerUpdate;
    private int _currentStartIdx;

    public UpdateQueue(UpdateSchedulerService parentSchedulerService, EUpdatedEntityQueue type, int capacity, int maxItemsPerUpdate)
    {
        _parentSchedulerService = parentSchedulerService;
        Type = type;
        _items = new List<EntityItem>(capacity);
        _maxItemsPerUpdate = maxItemsPerUpdate;
    }

    public EUpdatedEntityQueue Type { get; }

    public int Count => _items.Count;

    public void AddEntity(IUpdatedEntity entity)
    {
        // A repeated registration changes nothing, so the entry keeps its place and its earlier
        // LastUpdateTime.
        if (IsEntityRegistered(entity)) return;
        _items.Add(new EntityItem(entity, Time.CurrentTime));
    }

    public bool IsEntityRegistered(IUpdatedEntity entity) => IndexOf(entity) >= 0;

    public void RemoveEntity(IUpdatedEntity entity)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_items[i].Entity, entity)) _items.RemoveAt(i);
        }
    }

    public void Update()
    {
        var n = _items.Count;
        if (n == 0) return;
        var t = Time.CurrentTime;
        // With a limit of 2 and 5 entities that stay, successive frames tick indices 0 1, 2 3, 4
        // 0. The cap at n keeps a short queue from ticking an entity twice in one call.
        var steps = Math.Min(_maxItemsPerUpdate, n);
        // RemoveEntity can shorten the list between frames and leave the saved index past the end.
        var i = Math.Clamp(_currentStartIdx, 0, n - 1);
        for (; steps > 0; steps--)
        {
            var item = _items[i];
            if (item.Entity is EngineObject { IsDestroyed: true })
            {
                // a destroyed component is dropped untouched, as if it had asked for removal
                _items.RemoveAt(i);
            }
            else
            {
                var next = item.Entity.Tick(t, t - item.LastUpdateTime);
                item.LastUpdateTime = t;
                // EntityItem is a struct, so the new time reaches the list only by writing the
                // copy back.
                _items[i] = item;
                if (next == Type)
                {
                    i++;
                }
                else
                {
                    if (next != EUpdatedEntityQueue.Remove) _parentSchedulerService.RegisterEntity(item.Entity, next);
                    _items.RemoveAt(i);
                }
            }

            if (_items.Count == 0)
            {
                i = 0;
                break;
            }

            // Wraps after the last entry was ticked or removed; the empty list has left the loop
            // above, as a remainder by zero would throw.
            i %= _items.Count;
        }

        _currentStartIdx = i;
    }

    private int IndexOf(IUpdatedEntity entity)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (ReferenceEquals(_items[i].Entity, entity)) return i;
        }

        return -1;
    }
}

/*
 * Owns the five UpdateQueue objects and runs them in index order each frame. Construct must run
 * before RegisterEntity or GetQueue, because both index an array that is empty until then. A queue
 * calls RegisterEntity itself when a tick answers with another queue.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;

namespace Shardworld.Framework.Core;

/// <summary>
/// Time-sliced ticking of many small entities in five queues with per-frame limits. One per
/// gameplay scene; the queues exist once the container has injected the component.
/// </summary>
public sealed class UpdateSchedulerService : Behaviour
{
    [Authored] private UpdateQueueConfig _highPriorityQueue = new();
    [Authored] private UpdateQueueConfig _lowPriorityQueue = new();
    private UpdateQueue[] _queues = [];

    internal UpdateQueue GetQueue(EUpdatedEntityQueue queue) => _queues[(int)queue];

    [Inject]
    public void Construct()
    {
        // Lookups cast the enum to an index, so the order here must match the enum's values.
        _queues =
        [
            new UpdateQueue(this, EUpdatedEntityQueue.HighPriority, 1024, _highPriorityQueue.MaxUpdatesPerFrame),
            new UpdateQueue(this, EUpdatedEntityQueue.LowPriority, 1024, _lowPriorityQueue.MaxUpdatesPerFrame),
            new UpdateQueue(this, EUpdatedEntityQueue.ForceEveryFrame, 256, int.MaxValue),
            new UpdateQueue(this, EUpdatedEntityQueue.OneEntityPerFrame, 128, 1),
            new UpdateQueue(this, EUpdatedEntityQueue.HUDMarkers, 32, 1),
        ];
    }

    public void RegisterEntity(IUpdatedEntity entity, EUpdatedEntityQueue queue)
    {
        if (queue == EUpdatedEntityQueue.Remove) throw new ArgumentOutOfRangeException(nameof(queue), queue, "Remove is a tick result, not a queue");
        _queues[(int)queue].AddEntity(entity);
    }

    protected override void Update()
    {
        // An entity moved to a queue with a higher index can be ticked again in this same pass.
        for (var i = 0; i < _queues.Length; i++) _queues[i].Update();
    }
}

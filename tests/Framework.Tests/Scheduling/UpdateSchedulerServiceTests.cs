/*
 * Checks how UpdateSchedulerService shares out the ticks of its registered entities over frames,
 * queue by queue. Each test creates a headless host, then a scheduler, registers entities and
 * steps the host, and each step lets the scheduler tick its queues. The queue an entity returns
 * from Tick decides its future: the same queue keeps it, another one moves it, and Remove drops
 * it. The test entities note their ticks in a shared Journal or in themselves, and the assertions
 * compare ids, queues and time deltas with the expected schedule.
 */
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Tests.Scheduling;

public class UpdateSchedulerServiceTests
{
    private sealed class Journal
    {
        public List<(int Id, EUpdatedEntityQueue Queue, float DeltaTime)> Ticks { get; } = [];

        /// <summary>
        /// Evaluated lazily over the live list, so a caller must copy the result before it clears
        /// Ticks.
        /// </summary>
        public IEnumerable<int> IdsOf(EUpdatedEntityQueue queue) => Ticks.Where(t => t.Queue == queue).Select(t => t.Id);
    }

    /// <summary>Answers with its current queue unless told to move once.</summary>
    private sealed class Entity(int id, Journal journal, EUpdatedEntityQueue queue) : IUpdatedEntity
    {
        public EUpdatedEntityQueue Queue = queue;
        public EUpdatedEntityQueue? NextAnswer;

        public EUpdatedEntityQueue Tick(float time, float deltaTime)
        {
            // Logged before the answer is worked out, so a tick that asks for a move is filed
            // under the queue it ran in.
            journal.Ticks.Add((id, Queue, deltaTime));
            if (NextAnswer is not { } answer) return Queue;
            NextAnswer = null;
            // Remove is an answer and not a place to be, so Queue keeps the last real queue.
            if (answer != EUpdatedEntityQueue.Remove) Queue = answer;
            return answer;
        }
    }

    private sealed class ComponentEntity : Behaviour, IUpdatedEntity
    {
        public int Ticks;

        public EUpdatedEntityQueue Tick(float time, float deltaTime)
        {
            Ticks++;
            // The answer is fixed, so the entity stays put only if it was registered in the
            // high-priority queue.
            return EUpdatedEntityQueue.HighPriority;
        }
    }

    /// <summary>Sits in the high- and low-priority queues, which tick it in that order every frame.</summary>
    private sealed class TwoQueueEntity : IUpdatedEntity
    {
        public List<float> Deltas { get; } = [];

        public EUpdatedEntityQueue Tick(float time, float deltaTime)
        {
            Deltas.Add(deltaTime);
            // Odd ticks come from the high-priority queue and even ones from the low-priority
            // queue, so each queue gets its own name back and keeps the entity. This holds only
            // while both tick it exactly once per frame, high first; otherwise the answer would
            // ask for a move.
            return Deltas.Count % 2 == 1 ? EUpdatedEntityQueue.HighPriority : EUpdatedEntityQueue.LowPriority;
        }
    }

    /// <summary>
    /// Construct is called by hand after the component is added, and before any entity is
    /// registered.
    /// </summary>
    private static UpdateSchedulerService NewScheduler()
    {
        var scheduler = new SceneObject("scheduler").AddComponent<UpdateSchedulerService>();
        scheduler.Construct();
        return scheduler;
    }

    /// <summary>
    /// Gives entities consecutive ids from firstId, so two groups in one journal can be told apart.
    /// The same queue goes to the entity and to the scheduler, which makes its default answer mean
    /// stay.
    /// </summary>
    private static List<Entity> Register(UpdateSchedulerService scheduler, Journal journal, EUpdatedEntityQueue queue, int count, int firstId = 0)
    {
        var entities = new List<Entity>();
        for (var i = 0; i < count; i++)
        {
            var entity = new Entity(firstId + i, journal, queue);
            scheduler.RegisterEntity(entity, queue);
            entities.Add(entity);
        }

        return entities;
    }

    [Fact]
    public void PriorityQueueSpreadsItsEntitiesCyclicallyOverFrames()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var scheduler = NewScheduler();
        Register(scheduler, journal, EUpdatedEntityQueue.HighPriority, 120);

        var frames = new List<int[]>();
        for (var f = 0; f < 4; f++)
        {
            // Cleared before each step so that every array holds exactly one frame.
            journal.Ticks.Clear();
            host.Step();
            frames.Add([.. journal.IdsOf(EUpdatedEntityQueue.HighPriority)]);
        }

        // A frame ticks 50 of the 120 entities and the next one carries on from there: 0 to 49, 50
        // to 99, then 100 to 119 followed by 0 to 29. The fourth frame therefore starts at 30.
        Assert.Equal(Enumerable.Range(0, 50), frames[0]);
        Assert.Equal(Enumerable.Range(50, 50), frames[1]);
        Assert.Equal(Enumerable.Range(100, 20).Concat(Enumerable.Range(0, 30)), frames[2]);
        Assert.Equal(30, frames[3][0]);
    }

    [Fact]
    public void SingleEntityQueuesTickOneEntityPerFrameInTurn()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var journal = new Journal();
        var scheduler = NewScheduler();
        Register(scheduler, journal, EUpdatedEntityQueue.OneEntityPerFrame, 3);
        Register(scheduler, journal, EUpdatedEntityQueue.HUDMarkers, 2, firstId: 10);

        host.Step(6);

        // Six frames with one tick each give three entities two turns and two entities three
        // turns. The two queues advance independently.
        Assert.Equal([0, 1, 2, 0, 1, 2], journal.IdsOf(EUpdatedEntityQueue.OneEntityPerFrame));
        Assert.Equal([10, 11, 10, 11, 10, 11], journal.IdsOf(EUpdatedEntityQueue.HUDMarkers));
        // the fourth tick of entity 0 comes three frames after its first
        var zero = journal.Ticks.Where(t => t.Id == 0).Select(t => t.DeltaTime).ToArray();
        // Index 1 is entity 0's second tick, in frame 4 after frame 1, so its delta spans 3 * 0.1
        // = 0.3 seconds. The comparison is to four decimals because the time is a float.
        Assert.Equal(0.3f, zero[1], 4);
    }

    [Fact]
    public void RemovedEntityIsDroppedAndTheNextOneTakesItsStep()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var scheduler = NewScheduler();
        var entities = Register(scheduler, journal, EUpdatedEntityQueue.HighPriority, 51);
        // Entity 10 still gets the tick in which it answers Remove, so it appears in the first
        // frame and not in the second.
        entities[10].NextAnswer = EUpdatedEntityQueue.Remove;

        host.Step();
        Assert.Equal(Enumerable.Range(0, 50), journal.IdsOf(EUpdatedEntityQueue.HighPriority));
        Assert.Equal(50, scheduler.GetQueue(EUpdatedEntityQueue.HighPriority).Count);

        journal.Ticks.Clear();
        host.Step();
        var second = journal.IdsOf(EUpdatedEntityQueue.HighPriority).ToArray();
        // Entity 50 has slid down to index 49 after the removal. A position left at 50 would be
        // past the end of the 50 remaining entities, wrap to 0 and skip it.
        Assert.Equal(50, second[0]);
        Assert.DoesNotContain(10, second);
    }

    [Fact]
    public void EntityMovingToAHigherQueueTicksThereInTheSameFrameWithZeroDelta()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var scheduler = NewScheduler();
        var entity = Register(scheduler, journal, EUpdatedEntityQueue.HighPriority, 1)[0];
        entity.NextAnswer = EUpdatedEntityQueue.ForceEveryFrame;

        host.Step(3);

        Assert.Equal(
            [EUpdatedEntityQueue.HighPriority, EUpdatedEntityQueue.ForceEveryFrame, EUpdatedEntityQueue.ForceEveryFrame, EUpdatedEntityQueue.ForceEveryFrame],
            journal.Ticks.Select(t => t.Queue));
        // The entity was ticked earlier in this same frame and no time has passed since, so moving
        // it does not count any time twice. Three frames thus give four ticks.
        Assert.Equal(0f, journal.Ticks[1].DeltaTime);
        Assert.Equal(0, scheduler.GetQueue(EUpdatedEntityQueue.HighPriority).Count);
        Assert.True(scheduler.GetQueue(EUpdatedEntityQueue.ForceEveryFrame).IsEntityRegistered(entity));
    }

    [Fact]
    public void RegistrationIsOncePerQueueAndTheFirstDeltaCountsFromRegistration()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var journal = new Journal();
        var scheduler = NewScheduler();
        // Two frames pass before registration, so a first delta counted from the host's start
        // would be larger than the expected 0.1.
        host.Step(2);
        var entity = new TwoQueueEntity();
        scheduler.RegisterEntity(entity, EUpdatedEntityQueue.LowPriority);
        scheduler.RegisterEntity(entity, EUpdatedEntityQueue.LowPriority);
        scheduler.RegisterEntity(entity, EUpdatedEntityQueue.HighPriority);
        host.Step(3);

        Assert.Equal(1, scheduler.GetQueue(EUpdatedEntityQueue.LowPriority).Count);
        // Three frames in two queues make 6 ticks; a duplicate registration taken at face value
        // would add more.
        Assert.Equal(6, entity.Deltas.Count);
        // Each queue keeps its own last tick time for the entity. With a shared one, the second
        // tick of every frame would see a delta of 0.
        Assert.All(entity.Deltas, d => Assert.Equal(0.1f, d, 4));
    }

    [Fact]
    public void EmptiedQueueStartsWithTheNextEntityRegistered()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var scheduler = NewScheduler();
        var first = Register(scheduler, journal, EUpdatedEntityQueue.OneEntityPerFrame, 3);
        host.Step(2);
        foreach (var e in first) e.NextAnswer = EUpdatedEntityQueue.Remove;
        // The queue ticks one entity per frame, so it takes three frames for all three to answer
        // Remove.
        host.Step(3);
        Assert.Equal(0, scheduler.GetQueue(EUpdatedEntityQueue.OneEntityPerFrame).Count);

        journal.Ticks.Clear();
        Register(scheduler, journal, EUpdatedEntityQueue.OneEntityPerFrame, 2, firstId: 20);
        host.Step(2);

        // The position reached in the old queue must not carry over, or the first new entity would
        // lose its turn.
        Assert.Equal([20, 21], journal.IdsOf(EUpdatedEntityQueue.OneEntityPerFrame));
    }

    [Fact]
    public void DestroyedComponentEntityIsDroppedWithoutATick()
    {
        using var host = new HeadlessHost();
        var scheduler = NewScheduler();
        var alive = new SceneObject("alive").AddComponent<ComponentEntity>();
        var doomed = new SceneObject("doomed").AddComponent<ComponentEntity>();
        // The doomed entity is registered first, so dropping it shifts the living one, which must
        // still be ticked in each of the three frames.
        scheduler.RegisterEntity(doomed, EUpdatedEntityQueue.HighPriority);
        scheduler.RegisterEntity(alive, EUpdatedEntityQueue.HighPriority);
        host.Step();

        EngineObject.DestroyImmediate(doomed.SceneObject);
        host.Step(2);

        // Only the engine side of the component is destroyed; the object can still be read, and
        // its count stays at the one tick from before.
        Assert.Equal(1, doomed.Ticks);
        Assert.Equal(3, alive.Ticks);
        Assert.False(scheduler.GetQueue(EUpdatedEntityQueue.HighPriority).IsEntityRegistered(doomed));
    }

    [Fact]
    public void RemoveIsNotAQueue()
    {
        using var host = new HeadlessHost();
        var scheduler = NewScheduler();

        Assert.Throws<ArgumentOutOfRangeException>(() => scheduler.RegisterEntity(new Entity(0, new Journal(), EUpdatedEntityQueue.Remove), EUpdatedEntityQueue.Remove));
    }
}

using System.Numerics;

namespace Shardworld.Engine.Tests.Physics;

/// <summary>
/// Tests that count what a physics step allocates run alone: the physics library pools some of its
/// step's objects process-wide, so a world stepping on another thread meanwhile takes them away.
/// </summary>
[CollectionDefinition(nameof(PhysicsAllocationCollection), DisableParallelization = true)]
public sealed class PhysicsAllocationCollection;

/// <summary>Touching pairs first met in steady play, more of them at once than ever before, allocate nothing.</summary>
[Collection(nameof(PhysicsAllocationCollection))]
public sealed class ContactReserveTests
{
    private const int Tiles = 24;
    private const float Spacing = 4f;
    private static readonly Vector3 Waiting = new(0f, 1000f, 0f);

    [Fact]
    public void BallsLandingOnMoreTilesThanEverBeforeAllocateNothing()
    {
        using var host = new Hosting.HeadlessHost(fixedFrameTime: 0.02f);
        var (positions, indices) = PhysicsScene.Grid(2);
        var data = MeshColliderData.Bake(positions, indices);
        var balls = new List<Rigidbody>();
        for (var i = 0; i < Tiles; i++)
        {
            PhysicsScene.MeshObject(data, new Vector3(i * Spacing, 0f, 0f));
            var ball = PhysicsScene.Ball(Waiting + new Vector3(i * Spacing, 0f, 0f), radius: 0.4f);
            ball.SceneObject.AddComponent<ContactRecorder>();
            balls.Add(ball);
        }

        var world = PhysicsWorld.Current;
        host.Step();
        // a first landing, so the runtime has compiled every path a landing takes
        Land(world, balls, 1);
        var fewest = long.MaxValue;
        // each round more balls touch the tiles at once than in any round before; the least of six
        // rounds counts, so a one-off of the runtime's while it re-compiles the step does not, while
        // an allocation that meeting new pairs makes shows in every round
        foreach (var count in new[] { 4, 8, 12, 16, 20, Tiles }) fewest = Math.Min(fewest, Land(world, balls, count));

        Assert.Equal(0, fewest);
    }

    /// <summary>
    /// Drops the first balls over their tiles, counts the bytes the main thread allocates while they
    /// land and rest, then lifts every ball back up out of reach.
    /// </summary>
    private static long Land(PhysicsWorld world, List<Rigidbody> balls, int count)
    {
        for (var i = 0; i < count; i++) Place(balls[i], new Vector3(i * Spacing + 1f, 1.5f, 1f));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) world.Step(0.02f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        for (var i = 0; i < count; i++) Assert.True(balls[i].SceneObject.GetComponent<ContactRecorder>()!.Enter > 0, $"ball {i} of {count} never landed");
        for (var i = 0; i < balls.Count; i++) Place(balls[i], Waiting + new Vector3(i * Spacing, 0f, 0f));
        world.Step(0.02f);
        return bytes;
    }

    private static void Place(Rigidbody ball, Vector3 position)
    {
        ball.Position = position;
        ball.Velocity = Vector3.Zero;
    }
}

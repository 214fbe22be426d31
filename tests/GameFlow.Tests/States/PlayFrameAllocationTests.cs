/*
 * Measures the main thread's allocations during steady play and requires zero bytes in frames
 * where nothing special happens. The test starts level 1 from the menu, steers in circles to warm
 * up, enlarges the chunk meshes and then measures frame by frame. Frames near a bounce, or in
 * which the root object or discovery counts change, are set aside as events. What remains must be
 * both numerous enough and free of allocations.
 */
using System.Numerics;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Model;
using Shardworld.Game.States;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.GameFlow.Tests.States;

/// <summary>Steady play of level 1 from the program's start: the frames' own paths allocate nothing on the main thread.</summary>
public sealed class PlayFrameAllocationTests(ITestOutputHelper output)
{
    /// <summary>
    /// This is an upper limit, as the loop also stops when play ends or progress reaches 0.9. At
    /// least 60 of the frames must be quiet, or a run full of events would pass without proving
    /// anything.
    /// </summary>
    private const int MeasuredFrames = 240;
    private const int WantedQuietFrames = 60;

    [Fact]
    public void SteadyLevelOnePlayFramesAllocateNothingOutsideEvents()
    {
        using var flow = new GameFlow();
        flow.WaitFor<PreGameMenuState>();
        flow.WaitForPagesSettled("a page keeps fading");
        flow.Tap(new Vector2(0.5f, 0.74f));
        flow.WaitFor<NormalState>();
        flow.WaitForPagesSettled("the play page keeps fading");

        var controller = flow.Controller;
        var model = flow.Scene.Resolve<GameModel>();
        // A timer this long cannot run out and end the stage during the measurement.
        model.StageTimer = 1e9f;
        var player = Assert.IsAssignableFrom<WarUnitPlayer>(flow.Scene.Resolve<PlayerController>().MainControlledUnit);
        var jumper = Assert.IsType<GameCharacterMovementControllerPlanetJumper>(player.MovementController);
        var frame = 0;
        var lastContact = int.MinValue;
        // Steer raises frame before it steps the host, so a contact is stamped with the number the
        // loop sees afterwards. A contact in frame 130 therefore sets aside frames 130, 131 and
        // 132.
        jumper.OnCollision += _ => lastContact = frame;

        var host = flow.Host;
        var centre = new Vector2(0.5f, 0.7f) * GameFlow.Screen;
        host.Input.PointerPosition = centre;
        host.Input.SetButton(0, true);
        void Steer()
        {
            var angle = frame++ * 0.02f;
            host.Input.PointerPosition = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 120f;
            host.Step();
            // Gives work on other threads some time between frames.
            Thread.Sleep(2);
        }

        // warm-up: pools, buffers and the first bounces; then the chunk meshes get room for the craters to come
        for (var i = 0; i < 100; i++) Steer();
        ReserveChunkMeshes(flow.Scene.Resolve<VoxelWorld>());
        for (var i = 0; i < 20; i++) Steer();
        Assert.IsType<NormalState>(controller.State);

        var quiet = 0;
        long quietBytes = 0;
        var report = new List<string>();
        var roots = RootCount();
        var discovered = Discovered(model);
        for (var i = 0; i < MeasuredFrames && controller.State is NormalState && model.StageProgress.Value < 0.9f; i++)
        {
            // Counts this thread alone, so allocations by background work do not enter the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Steer();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var nowRoots = RootCount();
            var nowDiscovered = Discovered(model);
            // a bounce's blast (its deaths and effects, made the frame after) and objects made or destroyed are events
            var isEvent = frame - lastContact <= 2 || nowRoots != roots || nowDiscovered != discovered;
            // The baselines move on before the event check skips the frame; otherwise one new
            // object would mark all later frames as events too.
            roots = nowRoots;
            discovered = nowDiscovered;
            if (isEvent) continue;
            quiet++;
            quietBytes += bytes;
            // Building the report allocates as well, but it falls between two measurements and is
            // not counted.
            if (bytes > 0) report.Add($"frame {frame}: {bytes} B");
        }

        output.WriteLine($"{quiet} quiet frames, {quietBytes} B; progress {model.StageProgress.Value}");
        Assert.True(quiet >= WantedQuietFrames, $"only {quiet} frames without a bounce or a new object");
        Assert.True(quietBytes == 0, $"steady frames allocated: {string.Join(", ", report)}");
    }

    private static int RootCount()
    {
        var count = 0;
        var scenes = SceneManager.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++) count += scenes[i].RootCount;
        return count;
    }

    /// <summary>
    /// Sums the discovered ranks, so a new discovery or a higher rank changes the result. Without a
    /// stage storage the sum is 0.
    /// </summary>
    private static int Discovered(GameModel model)
    {
        var discovered = model.StageStorage?.ResourceDiscovered;
        var count = 0;
        if (discovered is not null) foreach (var rank in discovered) count += rank;
        return count;
    }

    /// <summary>Three times the room each chunk mesh uses: a growing surface then never reallocates them while measured.</summary>
    private static void ReserveChunkMeshes(VoxelWorld world)
    {
        var meshes = world.Volumes.SelectMany(v => v.Chunks.Cast<VoxelChunk>()).Select(c => c.GetComponent<MeshFilter>()?.SharedMesh).OfType<Mesh>().ToList();
        // The first layout found serves all the meshes. First throws if no mesh has one yet, so
        // this must run after the warm-up has built some.
        var layout = meshes.Select(m => m.Layout).OfType<VertexLayout>().First();
        // The minimums give small meshes room too: 1000 vertices reserve 3 × 4096 = 12288, while
        // 5000 reserve 15000.
        foreach (var mesh in meshes) mesh.Reserve(3 * Math.Max(mesh.VertexCount, 4096), layout, 3 * Math.Max(mesh.IndexCount, 6144));
    }
}

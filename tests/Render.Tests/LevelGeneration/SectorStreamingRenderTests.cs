/*
 * Drives the sector loader directly, without the game's own start-up, and checks which terrain is
 * on screen as an actor crosses the map. The test builds a voxel world, a fixed camera high above
 * and a box for the actor, then calls Walk for each stop and samples the frame with IsDrawn. Walk
 * is what advances streaming: it feeds the loader the actor's ground position and runs host frames
 * until the sectors settle.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Inventory;
using Shardworld.Game.LevelGeneration.Sectors;
using Shardworld.Game.Storages.MapEntities;
using Shardworld.Game.Storages.Sectors;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Render.Tests.LevelGeneration;

public sealed class SectorStreamingRenderTests(RenderThread render)
{
    // the frames draw a lot of grass in software, so the walk takes long strides
    private const float Stride = 8f;

    /// <summary>
    /// Also where the actor is created, so the first Walk has no distance to cover and only waits
    /// for the sectors.
    /// </summary>
    private static readonly Vector3 Corner = new(-90f, 0f, -90f);
    private static readonly Vector3 Centre = new(40f, 0f, 40f);

    /// <summary>Seen from above the 4 x 4 map: the terrain round the actor is drawn, the sectors far from it are not.</summary>
    [Fact]
    public void Terrain_streams_in_round_an_actor_walking_over_the_flat_map()
    {
        render.Run(host =>
        {
            using var docs = new TempDocuments();
            Game.GameContentTypes.Register();
            var content = GameContent.Load();
            var camera = RenderWindow.CameraLookingForward();
            camera.FarClipPlane = 600f;
            camera.Transform.Position = new Vector3(0f, 250f, -60f);
            camera.Transform.LookAt(Vector3.Zero);
            new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)));
            SceneManager.ActiveScene.Settings.AmbientColor = new Vector4(0.35f, 0.35f, 0.35f, 1f);
            var world = new SceneObject("World").AddComponent<VoxelWorld>();
            world.DefaultChunkTemplate = content.Load<VoxelChunk>("Templates/VoxelChunk");
            world.Init(0f);
            world.RunKernel();
            var storage = new MapDataStorage(new MapEntitiesDatabase(), new InventoryItemsDatabase());
            var loader = new VoxelWorldDynamicSectorLoader(world, content.Load<MapSurfacesAsset>("Levels/Surfaces")!, storage);
            var actor = RenderWindow.Show(
                PrimitiveMeshes.Create("Actor", new PrimitiveShape { Kind = PrimitiveKind.Box, Size = new Vector3(8f) }),
                RenderWindow.Unlit(new Color(1f, 0.1f, 0.1f)), Corner + new Vector3(0f, 4f, 0f));
            try
            {
                Walk(host, loader, actor, Corner);
                var corner = RenderWindow.Frames(host);
                corner.SavePng(Path.Combine(AppContext.BaseDirectory, "sectors-corner.png"));
                Assert.True(IsDrawn(corner, camera, new Vector3(-100f, 0f, -30f)), "the actor's sectors are not drawn");
                Assert.False(IsDrawn(corner, camera, new Vector3(100f, 0f, 100f)), "a far sector is drawn");

                Walk(host, loader, actor, Centre);
                var centre = RenderWindow.Frames(host);
                centre.SavePng(Path.Combine(AppContext.BaseDirectory, "sectors-centre.png"));
                Assert.True(IsDrawn(centre, camera, new Vector3(100f, 0f, 100f)), "the sectors round the centre did not stream in");
                Assert.False(IsDrawn(centre, camera, new Vector3(-100f, 0f, -100f)), "the sector left behind is still drawn");
                // The exact count also fails if sectors passed on the way stay loaded.
                Assert.Equal(9, loader.Sectors.Count);
            }
            finally
            {
                // In a finally block so that the kernel stops and the buffers are released even
                // when an assertion fails.
                world.Kernel!.Stop();
                foreach (var volume in world.Volumes)
                {
                    foreach (var chunk in volume.Chunks) chunk.DisposeBuffers();
                }
            }
        });
    }

    /// <summary>
    /// Moves the actor eight units a frame to the target, the loader following, then waits for the
    /// sectors to settle; a new volume counts as loaded at once, so also for each to have baked once.
    /// </summary>
    private static void Walk(WindowHost host, VoxelWorldDynamicSectorLoader loader, SceneObject actor, Vector3 target)
    {
        // Drops the actor's height of 4, because the targets lie at height 0 and the loop would
        // otherwise never get within 0.5 of them.
        var position = new Vector3(actor.Transform.Position.X, 0f, actor.Transform.Position.Z);
        while (Vector3.Distance(position, target) > 0.5f)
        {
            // The last stride is cut to what is left, so the actor lands on the target instead of
            // stepping over it. Corner to Centre is about 183.8 units: 22 full strides and one of
            // about 7.8.
            position += Vector3.Normalize(target - position) * MathF.Min(Stride, Vector3.Distance(position, target));
            actor.Transform.Position = position + new Vector3(0f, 4f, 0f);
            loader.Update(position);
            host.RunFrame();
        }

        Assert.True(FrameWatch.RunUntil(host, () =>
        {
            // The loader is updated on each check as well, so streaming goes on while the actor
            // stands still.
            loader.Update(position);
            // PendingReload is accepted beside Loaded, and a RefreshIteration above zero shows
            // that the volume has been baked at least once.
            return !loader.IsLoadingSectors && loader.Sectors.All(s => s.State is (ESectorState.Loaded or ESectorState.PendingReload) && s.Volume.RefreshIteration > 0);
        }), "the sectors never settled");
        host.RunFrame();
    }

    private static bool IsDrawn(ScreenCapture frame, Camera camera, Vector3 world)
    {
        // The point must project inside the frame, as its screen position is used directly as a
        // pixel index.
        var p = camera.WorldToScreenPoint(world);
        var c = frame.GetPixel((int)p.X, (int)p.Y);
        // Takes anything brighter than a channel sum of 60 as terrain, so it depends on the empty
        // background staying darker than that.
        return c.R + c.G + c.B > 60;
    }
}

/*
 * Lets a boat wander over a flat sea for some seconds, then checks where it went and that boat and
 * island can be seen. The scene supplies sea, island and camera, while the services the boat runs
 * on are added by hand and written into private fields of the context. All position checks use the
 * place where the boat ended up, and both camera views are worked out from it, because its path is
 * not fixed beforehand. NearView and InIsland find a viewing direction that the island does not
 * block.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.Core;
using Shardworld.Game;
using Shardworld.Game.Contexts;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.VoxelTerrainEntities;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Render.Tests.VoxelTerrainEntities;

public sealed class BoatSeaRenderTests(RenderThread render)
{
    // the voxel world of the island mode: its map box runs x from -20 to 40 and z from -65 to 65
    private static readonly Bounds World = new(new Vector3(0f, 0f, 0f), new Vector3(50f, 20f, 60f));

    // the island's collider box in the scene
    private static readonly Bounds Island = new(Vector3.Zero, new Vector3(8f, 3f, 8f));

    [Fact]
    public void ABoatWandersTheFlatSeaInsideItsMapBoxOffTheIsland()
    {
        render.Run(host =>
        {
            using var docs = new TempDocuments();
            GameContentTypes.Register();
            var database = GameContent.Load();
            Assert.NotNull(SceneManager.LoadScene("Scenes/Tests/BoatSea"));
            var services = new SceneObject("Services");
            var world = services.AddComponent<VoxelWorld>();
            // The property is set through its backing field by name, so the world needs no voxels
            // of its own; renaming Bounds breaks this at run time, not when building.
            WarField.Set(world, "<Bounds>k__BackingField", World);
            var scheduler = services.AddComponent<UpdateSchedulerService>();
            scheduler.Construct();
            var context = services.AddComponent<GameEntityContext>();
            // The context is given its services before the boat is instantiated, so they are in
            // place from the boat's first frame.
            WarField.Set(context, "_voxelWorld", world);
            WarField.Set(context, "_updateSchedulerService", scheduler);

            // The start lies 10 units east of the square kept free around the island, so the boat
            // begins on open water.
            var start = new Vector3(18f, 0f, 2f);
            var boat = EngineObject.Instantiate(database.Load<TemplateAsset>("Templates/VoxelProps/Boat")!.Root, start, Quaternion.Identity).GetComponent<VoxelBehaviourBoat>()!;
            FrameWatch.RunFor(host, 6f);

            var box = boat.GetMapBounds();
            var p = boat.Position;
            Assert.True(Vector3.Distance(start, p) > 1f, $"the boat stayed at {p}");
            Assert.True(p.X > box.Min.X && p.X < box.Max.X && p.Z > box.Min.Z && p.Z < box.Max.Z, $"the boat left its map box at {p}");
            // The boat is off the island as soon as one axis is beyond 8: (9, 0, 3) passes, (3, 0,
            // 3) fails.
            Assert.True(MathF.Abs(p.X) > 8f || MathF.Abs(p.Z) > 8f, $"the boat ran onto the island at {p}");
            Assert.InRange(boat._swimAnchor!.Position.Y, -0.05f, 0.05f);

            var camera = Camera.Main!;
            // from the sea's south, over the middle between the boat and the island
            var middle = new Vector3(p.X * 0.5f, 0f, p.Z * 0.5f);
            // The camera moves back as far as the boat has strayed, plus 14 units, so both stay in
            // the picture. For a boat at (18, 0, 2) the distance is about 32.1, which puts the
            // camera 19.3 above and 32.1 south of the middle.
            camera.Transform.Position = middle + new Vector3(0f, 0.6f, -1f) * (Vector3.Distance(p, Vector3.Zero) + 14f);
            camera.Transform.LookAt(middle);
            var frame = RenderWindow.Frames(host, 3);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "boat-flat-sea.png"));
            var sand = 0;
            foreach (var c in frame.Pixels)
            {
                // Sand is bright and clearly more red than blue, which tells it from blue water
                // and from grey or white.
                if (c.R > 150 && c.G > 130 && c.R > c.B + 50) sand++;
            }

            Assert.True(sand > 8, $"{sand} island pixels");

            camera.Transform.Position = p + NearView(p);
            camera.Transform.LookAt(p + new Vector3(0f, 1f, 0f));
            var near = RenderWindow.Frames(host, 3);
            near.SavePng(Path.Combine(AppContext.BaseDirectory, "boat-flat-sea-near.png"));
            var (white, brown) = (0, 0);
            foreach (var c in near.Pixels)
            {
                // the sails, light grey to white however the light falls on them
                if (c.R > 120 && Math.Abs(c.R - c.G) < 20 && Math.Abs(c.G - c.B) < 25) white++;
                // The hull's brown needs red over green over blue, with red ahead by more than 25,
                // so the greys counted above cannot match: their red and green differ by less than
                // 20.
                if (c.R > 70 && c.R > c.G + 25 && c.G > c.B) brown++;
            }

            Assert.True(white > 15 && brown > 40, $"{white} sail and {brown} hull pixels near the boat");
        });
    }

    /// <summary>
    /// Where the camera looks at the boat from: south-south-west of it, the side the light falls on, turned round the boat
    /// as little as keeps the island from standing between them, wherever the boat has wandered.
    /// </summary>
    private static Vector3 NearView(Vector3 boat)
    {
        // Smaller turns come first and the first clear one wins, so the camera leaves the lit side
        // only as far as it must.
        foreach (var degrees in (ReadOnlySpan<float>)[0f, 30f, -30f, 60f, -60f, 90f, -90f])
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
            // The turn is about the vertical axis and the height of 4 is added afterwards, so the
            // camera keeps its height and distance in any direction: a turn of 90 degrees makes
            // (-3, 0, -7) into (-7, 0, 3).
            var offset = Vector3.Transform(new Vector3(-3f, 0f, -7f), turn) + new Vector3(0f, 4f, 0f);
            var clear = true;
            // The line from the camera to a point 1 above the boat is sampled at 33 points about
            // 0.26 units apart, close enough not to step over the island's box; the loop stops at
            // the first blocked point.
            for (var i = 0; i <= 32 && clear; i++) clear = !InIsland(Vector3.Lerp(boat + offset, boat + Vector3.UnitY, i / 32f));
            if (clear) return offset;
        }

        throw new InvalidOperationException($"no clear view of the boat at {boat}");
    }

    /// <summary>
    /// Compares the distance from the box's centre with half its size on each axis; the comparison
    /// is strict, so a point on a face counts as outside.
    /// </summary>
    private static bool InIsland(Vector3 p)
    {
        var d = Vector3.Abs(p - Island.Center);
        return d.X < Island.Extents.X && d.Y < Island.Extents.Y && d.Z < Island.Extents.Z;
    }
}

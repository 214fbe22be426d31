/*
 * Runs voxel props inside the real game, entered through the menu, and compares captured frames
 * from before and after each event. The first test sets off one barrel in a cluster and then
 * shatters a crate on the planet, moving the player beside each so the follow camera has it in
 * view. The second builds its own flat island far from the planet, launches a tornado there and
 * takes over the camera. Both check the game state as well as the pixels around the spot where
 * something should have happened.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Rendering;
using Shardworld.Game;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.States;
using Shardworld.Game.VoxelTerrainEntities;
using Shardworld.Game.WarEntities.Characters;
using static Shardworld.Render.Tests.States.PortraitGame;

namespace Shardworld.Render.Tests.WarEntities;

/// <summary>The first core level's voxel props in the running game, and a tornado on a flat island.</summary>
public sealed class VoxelPropsRenderTests(RenderThread render)
{
    [Fact]
    public void ABarrelChainGoesOffMidBlastAndAShatteredCrateLeavesShardsOnThePlanet()
    {
        FromTheMenu(render, host =>
        {
            var context = GameEntityContext.Instance!;
            var placed = context.DiContainer.Resolve<LevelGenerator>().PlacedEntities;
            context.HUDController.PagePreGame!._btnPlay!.OnClick.Invoke();
            Assert.IsType<NormalState>(Controller!.State);
            context.GameModel.StageTimer = 1e9f;
            context.DiContainer.Resolve<PlanetResourceCollectionService>().SetUpdateLevelProgress(false);
            var player = context.PlayerController.MainControlledUnit!;
            // GetComponent gives null for entities that aren't barrels, and OfType drops those
            // nulls.
            var barrels = placed.Select(e => e.GetComponent<VoxelBehaviourBarrel>()).OfType<VoxelBehaviourBarrel>().ToList();
            // The mean of the barrel positions serves as the aim point. An empty list would divide
            // zero by zero and give NaN, which fails the viewport check below.
            var centre = barrels.Aggregate(Vector3.Zero, (a, b) => a + b.Transform.Position) / barrels.Count;

            // the unit held in the air beside the cluster, so the camera looks at it and no bounce sets it off
            var jumper = (GameCharacterMovementControllerPlanetJumper)player.MovementController!;
            jumper.Enabled = false;
            // The planet is centred on the origin, so the direction from the origin to a point is
            // up at that point.
            var up = Vector3.Normalize(centre);
            // The cross product gives a direction along the ground, so the unit ends up 4 aside
            // and 2 above, about 4.5 from the centre. It would break down for a cluster right on
            // the Y axis, where the product is zero.
            player.Transform.Position = centre + Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY)) * 4f + up * 2f;
            // Gives the camera time to follow the moved unit before the comparison frame is taken.
            FrameWatch.RunFor(host, 1.5f);
            var before = host.RunFrame(capture: true)!;
            before.SavePng(Path.Combine(AppContext.BaseDirectory, "voxel-props-barrels.png"));
            var camera = Camera.Main!;
            var seen = camera.WorldToViewportPoint(centre);
            // Viewport X and Y run from 0 to 1 across the picture, and a positive Z means in front
            // of the camera. Without this check, a later pixel comparison could look at a spot
            // outside the frame.
            Assert.True(seen is { X: > 0f and < 1f, Y: > 0f and < 1f, Z: > 0f }, $"the barrel cluster is out of the picture at {seen}");

            // Only the first barrel is given an explosion. The check that every barrel is
            // destroyed therefore relies on the blast passing from one to the next.
            context.ExplosionsService.Explode(new ExplosionArgs(ExplosionType.Weapon, null, null, null, barrels[0].Transform.Position, Vector3.Zero,
                new ExplosionProfile(1f, 1f, 0f, 0f, 1f, 1f), false));
            FrameWatch.RunFor(host, 0.15f);
            var blast = host.RunFrame(capture: true)!;
            blast.SavePng(Path.Combine(AppContext.BaseDirectory, "voxel-props-barrel-chain.png"));
            Assert.All(barrels, b => Assert.True(b.IsEntityDestroyed));
            FrameWatch.AssertChangedAround(camera, before, blast, centre, "the barrel chain", 40);

            // a crate shattered by a hard hit: its shards lie on the planet in view
            var crate = placed.Select(e => e.GetComponent<VoxelBehaviourPushable>()).OfType<VoxelBehaviourPushable>().First(p => p._generateFracture);
            // The position is kept as a value before the blast, because the search for shards and
            // the pixel check need the place where the crate stood.
            var at = crate.Transform.Position;
            var crateUp = Vector3.Normalize(at);
            player.Transform.Position = at + Vector3.Normalize(Vector3.Cross(crateUp, Vector3.UnitY)) * 4f + crateUp * 2f;
            FrameWatch.RunFor(host, 1.5f);
            var standing = host.RunFrame(capture: true)!;
            // hit from below and aside, so the shards fly up off the ground before they fall back
            context.ExplosionsService.Explode(new ExplosionArgs(ExplosionType.Weapon, null, null, null, at - crateUp * 0.5f, crateUp,
                new ExplosionProfile(crate._durability + 60f, 3f, 0f, 0f, 1f, 1f), false));
            FrameWatch.RunFor(host, 0.3f);
            // The search radius of 6 leaves room for shards thrown aside during the 0.3 since the
            // hit.
            var shards = ShardsIn(at, 6f);
            var shattered = host.RunFrame(capture: true)!;
            shattered.SavePng(Path.Combine(AppContext.BaseDirectory, "voxel-props-crate-shards.png"));
            Assert.True(crate.IsDestroyed, "the crate still stands");
            Assert.True(shards.Count >= 3, $"{shards.Count} shards near the crate");
            Assert.All(shards, s => Assert.Equal(LayersCache.LayerGameEntities, s.SceneObject.Layer));
            FrameWatch.AssertChangedAround(camera, standing, shattered, at, "the crate's shards", 20);
        }, levelId: 2);
    }

    [Fact]
    public void ALaunchedTornadoWandersOverAFlatIslandBetweenBarrels()
    {
        FromTheMenu(render, host =>
        {
            var context = GameEntityContext.Instance!;
            var database = AssetDatabase.Current!;
            // an island far from the planet, its top at height 0 where the tornado's ray finds it
            var centre = new Vector3(400f, 0f, 0f);
            var island = new SceneObject("Island") { Layer = LayersCache.LayerVoxelTerrain };
            // With a height of 2 and a centre at -1, the island's top lies at height 0.
            island.Transform.Position = centre - new Vector3(0f, 1f, 0f);
            island.AddComponent<BoxCollider>().Size = new Vector3(40f, 2f, 40f);
            island.AddComponent<MeshFilter>().SharedMesh = database.Load<Mesh>("Meshes/VoxelProps/Cube");
            island.AddComponent<MeshRenderer>().SharedMaterial = database.Load<Material>("Materials/VoxelProps/ShardCrown");
            island.Transform.LocalScale = new Vector3(40f, 2f, 40f);
            // The collider's size is multiplied by the object's scale. Now that the scale is 40 by
            // 2 by 40, the size must drop to one, or the box would be 1600 wide and 4 high.
            island.GetComponent<BoxCollider>()!.Size = Vector3.One;
            // The barrels stand 5 to 5.4 from the centre, on different sides of the tornado's
            // starting point.
            foreach (var offset in new[] { new Vector3(-4f, 0f, 3f), new Vector3(5f, 0f, 2f), new Vector3(-2f, 0f, -5f) })
            {
                var barrel = EngineObject.Instantiate(database.Load<TemplateAsset>("Templates/VoxelProps/Barrel")!.Root, centre + offset, Quaternion.Identity);
                // A kinematic body isn't moved by forces, so the barrel stays where it was placed.
                barrel.GetComponent<Rigidbody>()!.IsKinematic = true;
            }

            context.HUDController.PagePreGame!._btnPlay!.OnClick.Invoke();
            var tornado = EngineObject.Instantiate(database.Load<TemplateAsset>("Templates/VoxelProps/Tornado")!.Root, centre, Quaternion.Identity).GetComponent<VoxelBehaviourTornado>()!;
            // Far longer than the test runs, so the tornado can't decay before it is checked.
            tornado._decayDuration = 1000f;
            // The follow behaviour is turned off first, as it would otherwise move the camera away
            // from the view set here.
            context.CameraBehaviour.Enabled = false;
            var camera = Camera.Main!;
            camera.Transform.Position = centre + new Vector3(0f, 9f, -16f);
            camera.Transform.LookAt(centre + new Vector3(0f, 2f, 0f));
            FrameWatch.RunFor(host, 0.5f);
            var idle = host.RunFrame(capture: true)!;

            // The explosion is handed straight to the tornado, which launches it without needing a
            // real blast nearby. The idle frame has to be captured before this.
            tornado.ApplyExplosion(new ExplosionArgs(ExplosionType.Barrel, null, null, null, centre, Vector3.Zero, default, false));
            FrameWatch.RunFor(host, 1f);
            var moving = host.RunFrame(capture: true)!;
            moving.SavePng(Path.Combine(AppContext.BaseDirectory, "voxel-props-tornado-island.png"));

            Assert.Equal(TornadoState.Moving, tornado.State);
            // Only the horizontal distance counts as wandering: 1.5 along both X and Z gives 2.12
            // and passes. Height is checked separately, against the island's top at 0.
            var moved = tornado.Transform.Position - centre;
            Assert.True(new Vector2(moved.X, moved.Z).Length() > 2f, $"the tornado stayed at {tornado.Transform.Position}");
            Assert.InRange(tornado.Transform.Position.Y, -0.5f, 0.5f);
            FrameWatch.AssertChangedAround(camera, idle, moving, tornado.Transform.Position + new Vector3(0f, 2f, 0f), "the tornado", 20);
        });
    }

    /// <summary>
    /// Gathers pushables from every loaded scene into one list, then keeps those marked destroyed
    /// and strictly closer than the radius. The mark keeps intact crates standing nearby out of the
    /// count.
    /// </summary>
    private static List<VoxelBehaviourPushable> ShardsIn(Vector3 at, float radius)
    {
        var found = new List<VoxelBehaviourPushable>();
        foreach (var scene in Engine.Scenes.SceneManager.LoadedScenes) scene.FindComponents(found, false);
        return [.. found.Where(s => s.IsEntityDestroyed && Vector3.Distance(s.Transform.Position, at) < radius)];
    }
}

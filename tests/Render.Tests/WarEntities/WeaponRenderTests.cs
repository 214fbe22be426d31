/*
 * Fires two rifle rounds and one arcing shell over a generated planet and follows each to its
 * impact. One round is meant for a target crate, the other for the ground, and the shell for a
 * spot between them. The test waits for flight, landing, blast and a settled crater in that order,
 * and compares later frames with one taken before the first shot. Entity, Gun and Config prepare
 * the participants, while LiveBullets and Count also serve the squad test.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;
using Shardworld.Game;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Bullets;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Render.Tests.WarEntities;

public sealed class WeaponRenderTests(RenderThread render)
{
    /// <summary>
    /// Adds the terrain to the layers in DamageMask, so the ground can stop a round without being
    /// among the layers that take damage.
    /// </summary>
    private static int HitMask => LayersCache.Mask_GameEntities_Characters_Team_2 | LayersCache.Mask_GameEntities_Characters_Neutral | LayersCache.Mask_GameEntities_VoxelTerrain_All;

    private static int DamageMask => LayersCache.Mask_GameEntities_Characters_Team_2 | LayersCache.Mask_GameEntities_Characters_Neutral;

    [Fact]
    public void TracedRoundsAndAnArcShellFlyOverAGeneratedPlanetAndStrikeTheTargetTheGroundAndACrater()
    {
        render.Run(host =>
        {
            // The using declaration disposes the planet when the callback ends, also when an
            // assertion throws.
            using var planet = new LevelOnePlanet(host);
            planet.Context.GameModel.IsWarSimulationActive.Value = true;
            var (database, volume) = (planet.Database, planet.Volume);
            var muzzle = LevelPlanet.SurfaceAt(volume, -7f) + new Vector3(0f, 2f, 0f);
            var targetPoint = LevelPlanet.SurfaceAt(volume, 3f) + new Vector3(0f, 0.6f, 0f);
            var groundPoint = LevelPlanet.SurfaceAt(volume, -3f);
            var camera = planet.View(new Vector3(-2.5f, muzzle.Y + 5f, -16f), new Vector3(-2f, groundPoint.Y + 1.5f, 0f));

            // With no database the shooter gets no mesh, body or collider, so it neither shows in
            // the picture nor gets in the way of its own rounds.
            var shooter = Entity("Shooter", 0, muzzle - new Vector3(0.5f, 0f, 0f), null);
            var target = Entity("Target", 1, targetPoint, database);
            var rifle = Gun(database, "Templates/Weapons/Rifle", muzzle);
            var cannon = Gun(database, "Templates/Weapons/TripleBarrelGun", muzzle + new Vector3(0f, 0.5f, 0f));
            FrameWatch.RunFor(host, 0.3f);
            // This is the baseline for all later comparisons, so the guns and the target must
            // already be in place and nothing fired yet.
            var before = RenderWindow.Frames(host, 3);

            var rifleConfig = Config(database, "Ak47");
            var shellConfig = Config(database, "TripleBarrelCannon");
            rifle.Shoot(new BulletController.Args(shooter, rifleConfig, muzzle, Vector3.UnitX, target.AttackAnchorPosition, 0f, HitMask, DamageMask));
            // aimed at a point well inside the ground, so the round strikes the slope on its way
            rifle.Shoot(new BulletController.Args(shooter, rifleConfig, muzzle, Vector3.UnitX, groundPoint - new Vector3(0f, 2f, 0f), 0f, HitMask, DamageMask));
            var shellStart = cannon.EmitterOrigin;
            // Turns a distance into a fraction of the weapon's arc range, ignoring height. If the
            // range were 4 to 14, a horizontal distance of 6.5 to the point at X -1 would give
            // 0.25. Nothing clamps it, so a distance outside the range gives a power below 0 or
            // above 1.
            var power = (Vector3.Distance(new Vector3(shellStart.X, 0f, shellStart.Z), new Vector3(-1f, 0f, 0f)) - shellConfig.ArcDistanceRange.X) /
                        (shellConfig.ArcDistanceRange.Y - shellConfig.ArcDistanceRange.X);
            cannon.Shoot(new BulletController.Args(shooter, shellConfig, shellStart, Vector3.UnitX, null, power, HitMask, DamageMask));
            var bullets = LiveBullets();
            // Counted before another frame runs, so all three shots must still exist.
            Assert.Equal(3, bullets.Count);

            // A trail tells the rifle rounds from the shell. Single throws unless exactly one
            // bullet has none.
            var rounds = bullets.Where(b => b.GetComponent<TrailRenderer>() is not null).ToList();
            var shell = bullets.Single(b => b.GetComponent<TrailRenderer>() is null);
            // Waiting until a round is more than 3 beyond the muzzle leaves a visible stretch of
            // flight for the capture.
            Assert.True(FrameWatch.RunUntil(host, () => rounds.Any(b => b.State == EBulletState.Flying && b.Transform.Position.X > muzzle.X + 3f)), "no round flew out");
            var inFlight = host.RunFrame(capture: true)!;
            inFlight.SavePng(Path.Combine(AppContext.BaseDirectory, "weapons-in-flight.png"));
            Assert.True(Count(inFlight, p => p.R > 200 && p.G > 150 && p.B < 150) >= 4, "no tracer is seen in flight");

            Assert.True(FrameWatch.RunUntil(host, () => rounds.All(b => b.State != EBulletState.Flying)), "a round never landed");
            var impacts = RenderWindow.Frames(host, 2);
            impacts.SavePng(Path.Combine(AppContext.BaseDirectory, "weapons-impacts.png"));
            // Exactly one rifle hit must have counted: 100 less the configured damage. If the
            // ground round had struck the target as well, the value would be lower.
            Assert.Equal(100f - rifleConfig.Damage, target.Health.CurrentHealth);
            // Sorted by X, the ground hit aimed at -3 comes first and the target at 3 second,
            // whichever round landed first.
            var struck = rounds.Select(r => r.Transform.Position).OrderBy(p => p.X).ToList();
            FrameWatch.AssertChangedAround(camera, before, impacts, struck[1], "the struck target", 6);
            FrameWatch.AssertChangedAround(camera, before, impacts, struck[0], "the struck ground", 6);

            Assert.True(FrameWatch.RunUntil(host, () => shell.State != EBulletState.Flying), "the shell never landed");
            // Kept as a value at the moment of landing, because the crater is checked there many
            // frames later.
            var impactPoint = shell.Transform.Position;
            var blast = RenderWindow.Frames(host, 2);
            blast.SavePng(Path.Combine(AppContext.BaseDirectory, "weapons-shell-blast.png"));

            // The terrain goes on changing for some frames after the impact, so the last capture
            // waits until the crater stops growing.
            Assert.True(FrameWatch.RunUntilCratersSettle(host, volume), "the shell's crater never stopped growing");
            var crater = host.RunFrame(capture: true)!;
            crater.SavePng(Path.Combine(AppContext.BaseDirectory, "weapons-crater.png"));
            FrameWatch.AssertChangedAround(camera, before, crater, impactPoint, "the shell's crater", 6);
        });
    }

    private static WeaponConfig Config(AssetDatabase database, string item) => database.Load<CharacterAttachmentAsset>("Items/Attachments/" + item)!.WeaponConfig;

    /// <summary>A war entity of the team; a visible, struck-able crate when content is given.</summary>
    private static WarEntity Entity(string name, int team, Vector3 position, AssetDatabase? database)
    {
        var o = new SceneObject(name);
        // The object stays inactive until team and type are set, so the entity is never active
        // with those fields unset.
        o.SetActive(false);
        o.Transform.Position = position;
        if (database is not null)
        {
            o.Layer = LayersCache.Layer_GameCharacters_Team_2;
            o.AddComponent<MeshFilter>().SharedMesh = database.Load<Mesh>("Meshes/Props/Crate");
            o.AddComponent<MeshRenderer>().SharedMaterials = [database.Load<Material>("Materials/Props/Crate")!];
            var body = o.AddComponent<Rigidbody>();
            // Kinematic and without gravity, the crate stays at the chosen height and isn't pushed
            // away by a hit.
            body.IsKinematic = true;
            body.UseGravity = false;
            o.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        }

        var entity = o.AddComponent<WarEntity>();
        typeof(WarEntity).GetField("_teamId", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(entity, (ETeamId)team);
        typeof(WarEntity).GetField("_type", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(entity, EWarEntityType.Unit);
        o.SetActive(true);
        return entity;
    }

    /// <summary>
    /// Sets the gun 1.05 back from the given point and turns it to face along X, so the point lies
    /// ahead of it in the line of fire.
    /// </summary>
    private static WeaponController Gun(AssetDatabase database, string template, Vector3 position) =>
        EngineObject.Instantiate(database.Load<WeaponController>(template)!, position - new Vector3(1.05f, 0f, 0f), QuaternionEx.LookRotation(Vector3.UnitX));

    /// <summary>
    /// Searches the active scene into a new list on each call, so callers that poll see bullets
    /// added since the last check.
    /// </summary>
    internal static List<BulletController> LiveBullets()
    {
        var found = new List<BulletController>();
        Engine.Scenes.SceneManager.ActiveScene.FindComponents(found);
        return found;
    }

    /// <summary>
    /// Runs the predicate once on each pixel of the whole frame, so a test must choose colours that
    /// the background doesn't share.
    /// </summary>
    internal static int Count(ScreenCapture frame, Func<Color32, bool> counts)
    {
        var count = 0;
        foreach (var p in frame.Pixels)
        {
            if (counts(p)) count++;
        }

        return count;
    }
}

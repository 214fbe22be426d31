/*
 * Places three weapon templates on the surface of a generated planet, drives their impact previews
 * by hand, and checks that each preview shows, first by its intensity and then by pixels. One
 * frame is captured before the previews are switched on and one after, from a camera that stays
 * put, so the two can be compared around chosen world points. Gun pairs each weapon with its
 * config and position, and the local Tick hands those back to the weapon's preview on every frame.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Maths;
using Shardworld.Game;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Render.Tests.WarEntities;

/// <summary>The shipped weapons' previews on a generated planet: the rifle's line, the cannon's arc with its ring, the area weapon's cone of light.</summary>
public sealed class ImpactPreviewRenderTests(RenderThread render)
{
    [Fact]
    public void TheLineTheArcWithItsRingAndTheConeOfLightShowWhereTheShotsWouldLand()
    {
        render.Run(host =>
        {
            using var planet = new LevelOnePlanet(host);
            var (database, volume) = (planet.Database, planet.Volume);
            var top = LevelPlanet.SurfaceAt(volume, 0f);
            var camera = planet.View(top + new Vector3(-16f, 9f, -6f), top + new Vector3(0f, 0f, 4f));
            var shooter = new SceneObject("Shooter").AddComponent<WarEntity>();
            var aims = new List<(WeaponController Gun, WeaponConfig Config, Vector3 Position)>
            {
                Gun(database, "Templates/Weapons/Rifle", "Ak47", LevelPlanet.SurfaceAt(volume, -5f) + new Vector3(0f, 1f, 0f)),
                Gun(database, "Templates/Weapons/TripleBarrelGun", "TripleBarrelCannon", top + new Vector3(0f, 1f, 0f)),
                Gun(database, "Templates/Weapons/AreaWeapon", "Flamethrower", LevelPlanet.SurfaceAt(volume, 5f) + new Vector3(0f, 1f, 0f)),
            };
            var mask = LayersCache.Mask_GameEntities_Characters_VoxelTerrain_All;
            void Tick()
            {
                foreach (var (gun, config, position) in aims) gun.TickImpactPreview(new WeaponImpactPreviewBase.Args(position, Vector3.UnitZ, 0.2f, mask, shooter, config));
            }

            // The callback returns false every time, so the run lasts its full 0.3 limit. The
            // previews are ticked here too, so the reference frame differs from the later one by
            // visibility and not by missing ticks.
            FrameWatch.RunAtMost(host, 0.3f, () =>
            {
                Tick();
                return false;
            });
            var before = RenderWindow.Frames(host, 3);
            foreach (var (gun, _, _) in aims) gun.SetImpactPreviewVisible(true);
            FrameWatch.RunAtMost(host, 1.5f, () =>
            {
                Tick();
                return false;
            });
            Tick();
            var shown = host.RunFrame(capture: true)!;
            shown.SavePng(Path.Combine(AppContext.BaseDirectory, "weapon-previews.png"));

            // The line and the ring are looked up beneath their own guns, while the cone is
            // searched for in the whole active scene.
            var line = aims[0].Gun.GetComponentInChildren<WeaponPreviewLine>()!;
            var arcTarget = aims[1].Gun.GetComponentInChildren<WeaponPreviewTarget>()!;
            var cone = FindInScene<WeaponPreviewCone>();
            Assert.True(line.Intensity > 0.99f && arcTarget.Intensity > 0.5f && cone.Intensity > 0.7f, $"previews at {line.Intensity}, {arcTarget.Intensity}, {cone.Intensity}");
            FrameWatch.AssertChangedAround(camera, before, shown, aims[0].Position + new Vector3(0f, 0f, 4f), "the rifle's line", 4);
            FrameWatch.AssertChangedAround(camera, before, shown, arcTarget.Transform.Position, "the arc's ring", 6);
            FrameWatch.AssertChangedAround(camera, before, shown, LevelPlanet.SurfaceAt(volume, 5f) + new Vector3(0f, 0f, 2.5f), "the cone of light", 6);
        });
    }

    private static (WeaponController, WeaponConfig, Vector3) Gun(AssetDatabase database, string template, string item, Vector3 position)
    {
        // The gun faces +z, the same direction Tick passes as the aim.
        var gun = EngineObject.Instantiate(database.Load<WeaponController>(template)!, position, QuaternionEx.LookRotation(Vector3.UnitZ));
        return (gun, database.Load<CharacterAttachmentAsset>("Items/Attachments/" + item)!.WeaponConfig, position);
    }

    private static T FindInScene<T>() where T : class
    {
        var found = new List<T>();
        Engine.Scenes.SceneManager.ActiveScene.FindComponents(found);
        // Takes the first match; with none, the index throws and the test fails here.
        return found[0];
    }
}

/*
 * Places the humvee template on a flat floor, lets it settle and checks both its physics and its
 * picture. The scene is put together by hand: content first, then floor, light, camera and
 * vehicles. After the settling time the humvee is captured hidden and visible from the same
 * camera, and the difference between the two frames tells how much of the picture it takes up.
 * Body height, wheel height and place in the view are checked against fixed ranges.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Rendering;
using Shardworld.Game;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Render.Tests.Vehicles;

public sealed class VehicleRenderTests(RenderThread render)
{
    /// <summary>The test scene's vehicles on flat ground: a humvee at rest beside an explosive crate, lit from above.</summary>
    [Fact]
    public void TheHumveeStandsOnFlatGroundOnItsFourWheels()
    {
        render.Run(host =>
        {
            GameContentTypes.Register();
            var content = GameContent.Load();
            using var rig = new CharacterRig(content: content, isOwnHost: false);
            var ground = new SceneObject("Ground") { Layer = LayersCache.LayerVoxelTerrain };
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Transform.LocalScale = new Vector3(20f, 1f, 20f);
            // The collider size is multiplied by the object's scale, giving 60 by 1 by 60 units;
            // centred at y -0.5, its top face lies at y 0, the level from which the heights below
            // are measured.
            ground.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 3f);
            ground.AddComponent<MeshFilter>().SharedMesh = content.Load<Mesh>("Meshes/Entities/Tower");
            ground.AddComponent<MeshRenderer>().SharedMaterial = content.Load<Material>("Materials/Entities/Concrete");
            new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f)));
            var camera = RenderWindow.CameraLookingForward();
            camera.FarClipPlane = 200f;
            camera.Transform.Position = new Vector3(7f, 4.5f, -7f);
            camera.Transform.LookAt(new Vector3(0f, 0.8f, 0.5f));
            var humvee = EngineObject.Instantiate(content.Load<TemplateAsset>("Templates/Vehicles/Humvee")!.Root, Vector3.Zero, Quaternion.Identity).GetComponent<WarVehicleHumvee>()!;
            EngineObject.Instantiate(content.Load<TemplateAsset>("Templates/ExplosiveCrate")!.Root, new Vector3(-2.5f, 0.5f, 3f), Quaternion.Identity);
            // The humvee starts with its origin at ground level and needs this time to come to
            // rest on its wheels; heights read earlier would belong to the movement.
            FrameWatch.RunFor(host, 1.5f);

            // Hiding the humvee only stops it from being seen, while the rest of the scene stays,
            // so pixels that differ between the two captures can be put down to it.
            humvee.SetVisible(false);
            var without = RenderWindow.Frames(host, 2);
            humvee.SetVisible(true);
            var with = RenderWindow.Frames(host, 2);
            with.SavePng(Path.Combine(AppContext.BaseDirectory, "humvee-flat-ground.png"));

            Assert.InRange(humvee.Position.Y, 0.8f, 1.0f);
            // Only axles of the Normal wheel type count here; their wheel bodies are flattened
            // into one list, so the expected four are wheels and not axles.
            var wheels = humvee.GetComponent<VehicleBallController>()!.Axles.Where(a => a.WheelType == AxleData.EWheelType.Normal).SelectMany(a => a.WheelBodies).ToList();
            Assert.Equal(4, wheels.Count);
            Assert.All(wheels, w => Assert.InRange(w.Transform.Position.Y, 0.4f, 0.5f));
            var drawn = 0;
            for (var i = 0; i < with.Pixels.Length; i++)
            {
                var (a, b) = (without.Pixels[i], with.Pixels[i]);
                // The three channel differences are summed, and 30 or less is ignored as noise: a
                // change of 10 in each channel does not count, 11 in each does.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30) drawn++;
            }

            // One fiftieth is 2 percent of the picture, or 512 pixels at 160 by 160.
            Assert.True(drawn > with.Pixels.Length / 50, $"the humvee covers only {drawn} pixels");
            var seen = camera.WorldToViewportPoint(humvee.Position);
            Assert.True(seen is { X: > 0.2f and < 0.8f, Y: > 0.2f and < 0.8f, Z: > 0f }, $"the humvee is off the middle of the picture at {seen}");
        });
    }
}

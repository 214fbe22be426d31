/*
 * Drives an orbit camera with a scripted pointer and checks the resulting angles, distance and
 * position. Pointer changes reach the camera only when a frame runs, so each input step is
 * followed by host.RunFrame before anything is asserted. The steps build on one another: the zoom
 * starts from the distance the drag left unchanged.
 */
using System.Numerics;
using Shardworld.Desktop.Sandbox;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Render.Tests.Sandbox;

public sealed class OrbitCameraTests(RenderThread render)
{
    [Fact]
    public void Dragging_turns_the_camera_round_the_target_and_the_wheel_zooms_within_the_limits()
    {
        render.Run(host =>
        {
            var pointer = new ScriptedPointer { Position = new Vector2(80f, 80f) };
            var camera = new SceneObject("Camera");
            camera.AddComponent<Camera>();
            var orbit = camera.AddComponent<OrbitCamera>();
            orbit.Target = new Vector3(1f, 2f, 3f);
            orbit.Yaw = 10f;
            orbit.Pitch = 0f;
            host.RunFrame();
            var turned = 10f * MathF.PI / 180f;
            // At yaw 10 and pitch 0 the camera sits 150 units behind the target along (sin 10°, 0,
            // cos 10°), level with it at y = 2.
            Assert.Equal(new Vector3(1f - 150f * MathF.Sin(turned), 2f, 3f - 150f * MathF.Cos(turned)), camera.Transform.Position, new Vector3Comparer(1e-2f));

            pointer.SetButton(true);
            // This frame registers the press at (80, 80), giving the drag a starting point.
            host.RunFrame();
            pointer.Position = new Vector2(90f, 70f);
            host.RunFrame();
            pointer.SetButton(false);
            host.RunFrame();
            // dragging right takes the camera left round the target, dragging down lifts it
            Assert.Equal(7f, orbit.Yaw, 1e-3f);
            // Ten pixels on each axis turn the camera by 3 degrees, 0.3 per pixel: yaw 10 - 3 = 7,
            // pitch 0 + 3 = 3.
            Assert.Equal(3f, orbit.Pitch, 1e-3f);
            Assert.Equal(150f, Vector3.Distance(camera.Transform.Position, orbit.Target), 1e-2f);
            Assert.Equal(1f, Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(orbit.Target - camera.Transform.Position)), 1e-4f);

            pointer.Scroll(1f);
            host.RunFrame();
            // One notch takes a tenth off the distance: 150 * 0.9 = 135.
            Assert.Equal(135f, orbit.Distance, 1e-3f);
            pointer.Scroll(-50f);
            host.RunFrame();
            Assert.Equal(orbit.MaxDistance, orbit.Distance);
            Assert.Equal(orbit.MaxDistance, Vector3.Distance(camera.Transform.Position, orbit.Target), 1e-2f);
        });
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within tolerance count as equal, so they must share a hash code; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

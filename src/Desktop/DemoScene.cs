/*
 * Builds a small scene in code: a tagged camera, one light, a spinning cube and an object that
 * draws the frame time. It returns nothing and keeps no references, so another call would make a
 * second set of objects.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Desktop;

/// <summary>The start-up scene: a lit cube turning slowly in front of the camera, and the frame time.</summary>
public static class DemoScene
{
    public const string CubeName = "Test Cube";

    /// <summary>The cube's colour before lighting.</summary>
    public static readonly Color CubeColor = new(0.95f, 0.55f, 0.15f);

    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 1.6f, -4f);
        // Aims from the position set just above, so the order matters: from 1.6 up and 4 back, the
        // view tilts about 22 degrees down.
        camera.Transform.LookAt(Vector3.Zero);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.BackgroundColor = new Color(0.08f, 0.1f, 0.16f);

        var light = new SceneObject("Sun");
        light.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        light.AddComponent<Light>().Intensity = 0.85f;

        var cube = new SceneObject(CubeName);
        cube.AddComponent<MeshFilter>().SharedMesh = CubeMesh.Create();
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Lit")) { Color = CubeColor };
        cube.AddComponent<Spinner>();

        new SceneObject("Frame Time").AddComponent<FrameTimeDisplay>();
    }
}

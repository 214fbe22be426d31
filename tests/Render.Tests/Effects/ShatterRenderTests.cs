/*
 * Shatters a cube, lets physics carry the shards for 0.3 seconds and checks in one captured frame
 * that they have come apart. The physics steps run before the capture, so it shows shards already
 * in flight. Blobs counts separate lit areas by flood fill and asks Lit about the pixels, so the
 * background must stay below Lit's limit.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Effects;
using Shardworld.Engine.Rendering;

namespace Shardworld.Render.Tests.Effects;

public sealed class ShatterRenderTests(RenderThread render)
{
    [Fact]
    public void ShardsOfACubeFlyApart()
    {
        render.Run(host =>
        {
            // A fixed seed makes the engine's random numbers repeat, so whatever is drawn from
            // them is the same in each run.
            EngineRandom.InitState(11);
            RenderWindow.CameraLookingForward();
            new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)));
            var cube = new SceneObject("Cube");
            cube.Transform.Position = new Vector3(0f, -0.5f, 6f);
            cube.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.3f, 0f);
            cube.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Create("Cube", new PrimitiveShape());
            cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Default) { Color = new Color(0.9f, 0.6f, 0.2f) };
            var body = cube.AddComponent<Rigidbody>();
            var shatter = cube.AddComponent<MeshShatter>();

            var shards = shatter.Shatter(body, cube.Transform.Position + new Vector3(0f, -0.3f, -0.3f), Vector3.UnitY, Vector3.UnitY, 2.5f, 5f, 1f, null, null);
            // Shatter takes the cube's body, so the cube goes only afterwards. It has to go, or
            // its own pixels would join the shards' blobs.
            EngineObject.Destroy(cube);
            for (var i = 0; i < 15; i++) PhysicsWorld.Current.Step(0.02f);

            var frame = RenderWindow.Frames(host);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "shards-in-flight.png"));

            Assert.InRange(shards.Count, 4, 9);
            // the shards have spread apart: the lit pixels form several separate blobs
            Assert.True(Blobs(frame) >= 3, $"{Blobs(frame)} separate shards seen");
        });
    }

    private static int Blobs(Engine.Hosting.ScreenCapture frame)
    {
        var seen = new bool[frame.Width * frame.Height];
        var blobs = 0;
        var stack = new Stack<int>();
        for (var start = 0; start < seen.Length; start++)
        {
            if (seen[start] || !Lit(frame, start)) continue;
            var size = 0;
            stack.Push(start);
            seen[start] = true;
            while (stack.TryPop(out var i))
            {
                size++;
                int x = i % frame.Width, y = i / frame.Width;
                foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                {
                    // Checked before the index is built: in a frame 100 wide, x = 100 on row 0
                    // would otherwise become index 100, the first pixel of row 1.
                    if (nx < 0 || ny < 0 || nx >= frame.Width || ny >= frame.Height) continue;
                    var n = ny * frame.Width + nx;
                    if (seen[n] || !Lit(frame, n)) continue;
                    // Marked when pushed, not when popped, so a pixel reached from two neighbours
                    // is counted once.
                    seen[n] = true;
                    stack.Push(n);
                }
            }

            // Specks under 4 pixels are dropped. Shards that overlap on screen merge into one
            // blob, so the caller asks for fewer blobs than shards.
            if (size >= 4) blobs++;
        }

        return blobs;
    }

    private static bool Lit(Engine.Hosting.ScreenCapture frame, int i)
    {
        var p = frame.Pixels[i];
        return p.R + p.G + p.B > 30;
    }
}

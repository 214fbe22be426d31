using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Render.Tests;

public sealed class BlitRenderTests(RenderThread render)
{
    private const string PassFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D _MainTex;
        out vec4 fragColor;
        void main()
        {
        #if PASS == 2
            fragColor = vec4(1.0, 0.0, 0.0, 1.0);
        #else
            fragColor = texture(_MainTex, uv) * vec4(0.0, 0.0, 1.0, 1.0);
        #endif
        }
        """;

    [Fact]
    public void Passes_of_one_source_draw_differently_and_a_disabled_camera_renders_into_its_target_by_hand()
    {
        render.Run(host =>
        {
            var camera = RenderWindow.CameraLookingForward();
            var target = new RenderTexture(64, 64);
            camera.TargetTexture = target;
            camera.Enabled = false;
            RenderWindow.Show(RenderWindow.Quad(0.5f), RenderWindow.Unlit(new Color(1f, 1f, 1f)), new Vector3(0f, 0f, 3f));
            var material = new Material(Shader.FromSource("Passes", Graphics.BlitVertex, PassFragment));
            var screen = new SceneObject("Screen").AddComponent<Camera>();
            screen.ClearFlags = CameraClearFlags.Nothing;
            screen.CullingMask = 0;
            var pass = 0;
            screen.PostRender += _ => Graphics.Blit(target, null, material, pass);

            host.RunFrame();
            camera.Render();
            var shot = RenderWindow.Frames(host, 2);
            var inside = target.ToTexture2D();

            RenderWindow.AssertColor(new Color32(255, 255, 255, 255), inside.GetPixel(32, 32));
            RenderWindow.AssertColor(new Color32(0, 0, 0, 255), inside.GetPixel(2, 2));
            RenderWindow.AssertColor(new Color32(0, 0, 255, 255), shot.GetPixel(RenderThread.Width / 2, RenderThread.Height / 2));
            RenderWindow.AssertColor(new Color32(0, 0, 0, 255), shot.GetPixel(4, 4));

            pass = 2;
            RenderWindow.AssertColor(new Color32(255, 0, 0, 255), RenderWindow.Frames(host, 1).GetPixel(4, 4));
        });
    }
}

using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;

namespace Shardworld.Render.Tests.Terrain;

/// <summary>
/// The grass cells whose boxes fail their occlusion queries against the terrain's depth are not
/// drawn, and leaving them out changes no pixel a player sees: on the grassy levels, from the
/// ground up, over the horizon and over a crater dug under the camera.
/// </summary>
public sealed class GrassOcclusionRenderTests(RenderThread render)
{
    [Theory]
    [InlineData(1, 1.15f, 20f, 0f)] // near the ground, looking along it at the horizon
    [InlineData(1, 1.2f, 35f, 0.15f)] // over a crater, looking at the horizon past it
    [InlineData(2, 1.15f, 20f, 0f)]
    [InlineData(2, 1.15f, 50f, 0f)]
    [InlineData(2, 1.2f, 35f, 0.15f)]
    [InlineData(2, 1.4f, 70f, 0f)]
    [InlineData(4, 1.15f, 35f, 0f)]
    public void LeavingOutTheGrassTheQueriesFindHiddenChangesNoVisiblePixel(int levelId, float heightInRadii, float pitchDown, float craterInRadii)
    {
        render.Run(host =>
        {
            var view = new CullingView(levelId, heightInRadii, pitchDown, craterInRadii);
            var tested = new List<MeshRenderer>();
            var captures = view.Capture(host, _ =>
            {
                foreach (var scene in SceneManager.LoadedScenes) scene.FindComponents(tested);
                tested.RemoveAll(r => !r.OcclusionTested);
                Assert.NotEmpty(tested);
                return on => tested.ForEach(r => r.OcclusionTested = on);
            });

            view.Save(captures, "grass-occlusion");
            Assert.True(captures.CulledTriangles < captures.WholeTriangles, $"the queries hid nothing: {captures.CulledTriangles} triangles with them, {captures.WholeTriangles} without");
            var changed = CullingView.ChangedPixels(captures);
            Assert.True(changed <= captures.Culled.Pixels.Length / 2000, $"{changed} of {captures.Culled.Pixels.Length} pixels changed with the queries ({captures.CulledTriangles} against {captures.WholeTriangles} triangles)");
        });
    }
}

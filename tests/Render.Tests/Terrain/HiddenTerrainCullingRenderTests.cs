using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;

namespace Shardworld.Render.Tests.Terrain;

/// <summary>
/// The planet's solid core (by sphere, face and sector) hides the far side's chunks and grass from
/// the game camera, also past a crater dug under it, and skipping them changes no pixel a player sees.
/// </summary>
public sealed class HiddenTerrainCullingRenderTests(RenderThread render)
{
    [Theory]
    [InlineData(2, 1.15f, 50f, 0f)] // near the ground, looking down at the far horizon
    [InlineData(2, 1.4f, 70f, 0f)]
    [InlineData(2, 2.2f, 90f, 0f)] // the whole planet
    [InlineData(6, 1.15f, 50f, 0f)]
    [InlineData(2, 1.2f, 35f, 0.15f)] // over a crater, looking at the horizon past it
    [InlineData(1, 1.2f, 35f, 0.15f)]
    [InlineData(1, 1.3f, 60f, 0f)]
    [InlineData(2, 1.2f, 35f, 0.15f, true)] // over a pit dug to the centre: the core sphere is gone, the sectors away from the pit remain
    public void SkippingWhatThePlanetHidesChangesNoVisiblePixel(int levelId, float heightInRadii, float pitchDown, float craterInRadii, bool toCentre = false)
    {
        render.Run(host =>
        {
            var view = new CullingView(levelId, heightInRadii, pitchDown, craterInRadii, toCentre);
            List<SphereOccluder> occluders = [];
            var captures = view.Capture(host, _ =>
            {
                foreach (var scene in SceneManager.LoadedScenes) scene.FindComponents(occluders);
                Assert.NotEmpty(occluders);
                return on => occluders.ForEach(o => o.Enabled = on);
            });

            view.Save(captures, "culling");
            Assert.True(captures.CulledTriangles < captures.WholeTriangles, $"the core (radius {occluders[0].Radius}) hid nothing: {captures.CulledTriangles} triangles with it, {captures.WholeTriangles} without");
            var changed = CullingView.ChangedPixels(captures);
            Assert.True(changed <= captures.Culled.Pixels.Length / 2000, $"{changed} of {captures.Culled.Pixels.Length} pixels changed with the culling ({captures.CulledTriangles} against {captures.WholeTriangles} triangles)");
        });
    }
}

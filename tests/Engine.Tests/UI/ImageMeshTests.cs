/*
 * Checks the vertices an Image writes into a UiMesh for simple, sliced and filled types, and the
 * changes a mesh modifier on the same object makes afterwards. The tests call BuildMesh directly
 * instead of running frames. They use one mesh for several builds, so they also show that a build
 * replaces what the last one left.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tests.UI;

public class ImageMeshTests
{
    /// <summary>Moves every vertex up by a fixed amount.</summary>
    private sealed class Lift : Behaviour, IMeshModifier
    {
        public float By = 10f;

        public void ModifyMesh(UiMesh mesh, UiRect rect)
        {
            // Shifts the positions already in the mesh, so it depends on the image having built
            // them first. Texture coordinates are left alone.
            for (var i = 0; i < mesh.VertexCount; i++) mesh.SetPosition(i, mesh.GetPosition(i) + new Vector2(0f, By));
        }
    }

    private static Image ImageOn(SceneObject node) => node.AddComponent<Image>();

    [Fact]
    public void A_modifier_beside_the_image_moves_the_built_vertices_and_a_disabled_one_does_not()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var node = UiKit.Box("Image", canvas.Transform, 0, 0, 100, 50);
        var image = ImageOn(node);
        var mesh = new UiMesh();

        image.BuildMesh(mesh);
        Assert.Equal([new(0, 0), new(100, 0), new(100, 50), new(0, 50)], Enumerable.Range(0, mesh.VertexCount).Select(mesh.GetPosition));

        var lift = node.AddComponent<Lift>();
        image.BuildMesh(mesh);
        Assert.Equal([new(0, 10), new(100, 10), new(100, 60), new(0, 60)], Enumerable.Range(0, mesh.VertexCount).Select(mesh.GetPosition));
        // Vertex 2 is the upper right corner. Its position has moved, but it still maps to the
        // corner of the texture.
        Assert.Equal(new Vector2(1, 1), mesh.GetUv(2));

        lift.Enabled = false;
        // The vertices are back at their first height, so the lift was applied to a fresh build
        // and did not add up in the mesh.
        image.BuildMesh(mesh);
        Assert.Equal(new Vector2(0, 0), mesh.GetPosition(0));
    }

    [Fact]
    public void Sliced_and_filled_images_build_every_piece_into_the_mesh()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var image = ImageOn(UiKit.Box("Image", canvas.Transform, 0, 0, 300, 300));
        var texture = new Texture2D(30, 30);
        // A border of 10 on each side cuts the 30 × 30 sprite into three columns and three rows.
        image.Sprite = Sprite.Create(texture, new UiRect(0, 0, 30, 30), new Vector2(0.5f), 100f, new Vector4(10));
        image.Type = ImageType.Sliced;
        var mesh = new UiMesh();

        image.BuildMesh(mesh);
        Assert.Equal(9, mesh.PolygonCount);
        // Nine pieces with four vertices each, with none shared between neighbours.
        Assert.Equal(36, mesh.VertexCount);

        image.Type = ImageType.Filled;
        // An empty fill must also clear the 36 vertices of the build before. GetPosition then
        // rejects index 0 instead of returning old data.
        image.FillAmount = 0f;
        image.BuildMesh(mesh);
        Assert.Equal(0, mesh.VertexCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.GetPosition(0));
    }
}

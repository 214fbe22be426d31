/*
 * Checks generated meshes by their geometry and then the same generators through content files.
 * SignedVolume gives a single number that is wrong when faces are missing, flipped or misplaced,
 * and a comparison of each triangle with its normals finds local winding errors. The last test
 * loads meshes, textures, materials and shaders from JSON, including files that must be refused
 * with a logged reason.
 */
using System.Numerics;
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Tests.Content;

public class PrimitiveMeshTests
{
    /// <summary>Six times the signed volume: positive when every face's right-hand normal points outward.</summary>
    private static float SignedVolume(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var sum = 0f;
        // Each triangle forms a tetrahedron with the origin, whose signed volume is a · (b × c) /
        // 6. Over a closed mesh the parts outside the surface cancel, so the result does not
        // depend on where the mesh lies; a unit box gives 1, or -1 when wound inside out.
        for (var i = 0; i < t.Length; i += 3) sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
        return sum / 6f;
    }

    /// <summary>
    /// The volumes follow from the default sizes: radius 0.5 gives 0.125 cubed and 0.25 squared,
    /// and the cylinder and cone are 2 high. The capsule is a cylinder of height 1 plus a full
    /// sphere, about 0.785 + 0.524 = 1.309.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveKind.Box, 1f)]
    [InlineData(PrimitiveKind.Sphere, 4f / 3f * MathF.PI * 0.125f)]
    [InlineData(PrimitiveKind.Cylinder, MathF.PI * 0.25f * 2f)]
    [InlineData(PrimitiveKind.Cone, MathF.PI * 0.25f * 2f / 3f)]
    [InlineData(PrimitiveKind.Capsule, MathF.PI * 0.25f * 1f + 4f / 3f * MathF.PI * 0.125f)]
    public void ClosedPrimitivesFaceOutwardAndEncloseTheirVolume(PrimitiveKind kind, float volume)
    {
        var mesh = PrimitiveMeshes.Create("p", new PrimitiveShape { Kind = kind, Segments = 64, Rings = 32 });
        // The range is wider below because flat facets set inside a curved surface enclose
        // slightly less than the true volume.
        Assert.InRange(SignedVolume(mesh), volume * 0.97f, volume * 1.01f);

        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle with almost no area has no dependable direction, and a product of 0 would
            // fail the strict test below.
            if (face.LengthSquared() < 1e-12f) continue; // pole slivers
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{kind} triangle {i / 3} winds against its normals");
        }
    }

    [Fact]
    public void PlaneFacesUpAndCombinedShapesArePlaced()
    {
        // Three subdivisions give 4 × 4 = 16 vertices and 3 × 3 cells of two triangles, so 18 × 3
        // = 54 indices.
        var plane = PrimitiveMeshes.Create("plane", new PrimitiveShape { Kind = PrimitiveKind.Plane, Size = new Vector3(4, 0, 2), Subdivisions = 3 });
        Assert.Equal((16, 54), (plane.VertexCount, plane.Triangles.Length));
        var v = plane.Vertices;
        var t = plane.Triangles;
        Assert.True(Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]).Y > 0f);

        var combined = PrimitiveMeshes.Create("two", [
            new PrimitiveShape { Kind = PrimitiveKind.Box },
            new PrimitiveShape { Kind = PrimitiveKind.Box, Position = new Vector3(3, 0, 0), Rotation = new Vector3(0, 45, 0), Scale = new Vector3(1, 2, -1) },
        ]);
        Assert.Equal(48, combined.VertexCount);
        // The boxes have volumes 1 and 1 × 2 × 1 = 2. The negative Z scale mirrors the second one,
        // so its winding must be reversed to match; without that it would count as -2 and the sum
        // would be -1.
        Assert.InRange(SignedVolume(combined), 2.99f, 3.01f);
        // A unit box turned 45 degrees about Y reaches half its diagonal, 0.707, along X, which
        // puts the edge at 3.707.
        Assert.InRange(combined.Bounds.Max.X, 3.7f, 3.72f);
    }

    [Fact]
    public void ContentMakesMeshesTexturesMaterialsAndShaders()
    {
        using var capture = new LogCapture();
        using var folder = new ContentFolder()
            .With("Meshes/Ball", """{ "$kind": "mesh", "Kind": "Sphere", "Radius": 2 }""")
            .With("Meshes/Pair", """{ "$kind": "mesh", "shapes": [ { "Kind": "Box" }, { "Kind": "Cone", "Position": [0, 2, 0] } ] }""")
            .With("Textures/Rock", """{ "$kind": "texture", "Pattern": "Noise", "Width": 8, "Height": 4, "Seed": 5 }""")
            .With("Textures/Huge", """{ "$kind": "texture", "Width": 100000 }""")
            .With("Materials/Rock", """{ "$kind": "material", "shader": "Lit", "properties": { "_Color": [1, 0, 0, 1], "_Glossiness": 0.25, "_MainTex": { "$ref": "Textures/Rock" } } }""")
            .With("Shaders/Lit", """{ "$kind": "shader", "name": "Lit" }""")
            .With("Shaders/Nameless", """{ "$kind": "shader" }""")
            .With("Shaders/Outside", """{ "$kind": "shader", "name": "../../Secrets" }""");
        var db = new AssetDatabase(folder.Root);
        ProceduralAssets.RegisterDefaults(db);

        Assert.InRange(db.Load<Mesh>("Meshes/Ball")!.Bounds.Max.Y, 1.99f, 2.01f);
        // A box alone has 24 vertices, so a larger count shows that the cone was added.
        Assert.True(db.Load<Mesh>("Meshes/Pair")!.VertexCount > 24);
        var rock = db.Load<Texture2D>("Textures/Rock")!;
        Assert.Equal((8, 4), (rock.Width, rock.Height));
        var material = db.Load<Material>("Materials/Rock")!;
        Assert.Equal(new Vector4(1, 0, 0, 1), material.GetVector("_Color"));
        Assert.Equal(0.25f, material.GetFloat("_Glossiness"));
        // The $ref must lead to the texture instance already loaded above, not to a second copy of
        // it.
        Assert.Same(rock, material.GetTexture("_MainTex"));
        Assert.Null(db.Load<Texture2D>("Textures/Huge"));
        Assert.True(capture.Contains("Textures/Huge.json at $: texture size must be 1 to 4096"));
        // A shader asset is only a name for a shader, so loading it has to give the very instance
        // that Shader.Find returns.
        Assert.Same(Shader.Find("Lit"), db.Load<Shader>("Shaders/Lit"));
        Assert.Null(db.Load<Shader>("Shaders/Nameless"));
        Assert.True(capture.Contains("Shaders/Nameless.json at $: a shader asset needs \"name\""));
        Assert.Null(db.Load<Shader>("Shaders/Outside"));
        Assert.True(capture.Contains("Shaders/Outside.json at $.name: '../../Secrets' is not a shader name"));
    }
}

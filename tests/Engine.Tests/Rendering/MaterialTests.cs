/*
 * Covers how a material stores values under a property name or id, and what it answers when
 * nothing was set. A read takes the material's own value first, then the initializer written in
 * the shader's source, then a default for that kind of property. The shaders come from short
 * source strings, so no shader files are needed. The last test opens a headless host, because it
 * puts renderers on scene objects and checks which material each one owns.
 */
using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    private static readonly Shader Palette = Shader.FromSource("Palette", "#version 330\nvoid main() {}", """
        #version 330
        uniform mat4 _Colors0;
        uniform vec4 _Color;
        uniform float _Fade;
        uniform sampler2D _MainTex;
        void main() {}
        """);

    [Fact]
    public void UnsetPropertiesReadTheShadersInitializersElseZeroAndWhiteForColour()
    {
        // Initializers are read from both sources: _Saturation stands in the vertex one, the rest
        // in the fragment one. The forms differ too, with plain numbers, an exponent and a
        // constructor with a single argument.
        var shader = Shader.FromSource("Defaults", "#version 330\nuniform float _Saturation = 1.0;\nvoid main() {}", """
            #version 330
            uniform vec4 _Dark = vec4(0.42, 0.5, -1e-1, 1);
            uniform vec3 _Grey = vec3(0.25);
            uniform vec4 _Color;
            uniform float _Plain;
            void main() {}
            """);
        var material = new Material(shader);

        Assert.Equal(1f, material.GetFloat("_Saturation"));
        Assert.Equal(new Vector4(0.42f, 0.5f, -0.1f, 1f), material.GetVector("_Dark"));
        // A single constructor argument fills all four components, even the w that a vec3 does not
        // have.
        Assert.Equal(new Vector4(0.25f), material.GetVector("_Grey"));
        Assert.Equal(Vector4.One, material.GetVector("_Color"));
        Assert.Equal(0f, material.GetFloat("_Plain"));
        Assert.Equal(0f, material.GetFloat("_Undeclared"));
        // Zero is also the value of an unset float, so this shows that a set zero still beats the
        // initializer of 1.
        material.SetFloat("_Saturation", 0f);
        Assert.Equal(0f, material.GetFloat("_Saturation"));
    }

    [Fact]
    public void MatricesReadBackExactlyByNameAndById()
    {
        var material = new Material(Palette);
        // The first three rows hold twelve different numbers, so a matrix stored or returned
        // transposed would not compare equal.
        var colours = new Matrix4x4(
            0.1f, 0.2f, 0.3f, 0.4f,
            0.5f, 0.6f, 0.7f, 0.8f,
            0.9f, 1.0f, 0.15f, 0.25f,
            1f, 1f, 1f, 1f);
        var id = Shader.PropertyToID("_Colors0");
        material.SetMatrix(id, colours);

        Assert.Equal(colours, material.GetMatrix("_Colors0"));
        // Column 1 is the second one, (0.2, 0.6, 1, 1). The next check shows that an unset matrix
        // reads as identity, not as zeros.
        Assert.Equal(new Vector4(colours.M12, colours.M22, colours.M32, colours.M42), Column(material.GetMatrix(id), 1));
        Assert.Equal(Matrix4x4.Identity, material.GetMatrix("_Colors1"));
        Assert.Equal(id, Shader.PropertyToID("_Colors0"));
    }

    [Fact]
    public void ValuesOfEachKindReadBackAndRelatedKindsShare()
    {
        var material = new Material(Palette);
        var texture = new Texture2D(2, 2);
        material.SetFloat("_Fade", 0.25f);
        // The shader declares neither _Count nor _Offset: a material keeps such values and reads
        // them back all the same.
        material.SetInt("_Count", 7);
        material.SetVector("_Offset", new Vector4(1f, 2f, 3f, 4f));
        material.SetColor("_Emission", new Color(0.5f, 0.25f, 1f, 0.75f));
        material.SetTexture("_MainTex", texture);

        Assert.Equal(0.25f, material.GetFloat("_Fade"));
        Assert.Equal(7, material.GetInt("_Count"));
        // Ints and floats share their values, as vectors and colours do below, so a property set
        // as one kind can be read as the other.
        Assert.Equal(7f, material.GetFloat("_Count"));
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), material.GetVector("_Offset"));
        Assert.Equal(new Color(1f, 2f, 3f, 4f), material.GetColor("_Offset"));
        Assert.Equal(new Vector4(0.5f, 0.25f, 1f, 0.75f), material.GetVector("_Emission"));
        Assert.Same(texture, material.MainTexture);
        Assert.Equal(0f, material.GetFloat("_Unset"));
        Assert.Equal(Color.White, material.Color);
    }

    [Fact]
    public void CopyIsIndependentOfItsSource()
    {
        var source = new Material(Palette) { Color = Color.Red, RenderQueue = RenderQueue.Transparent, Blend = BlendMode.Alpha, ZWrite = false };
        var copy = new Material(source);
        // Changed after copying, so a value table shared between the two materials would turn the
        // source blue as well.
        copy.Color = Color.Blue;

        Assert.Equal(Color.Red, source.Color);
        Assert.Equal(Color.Blue, copy.Color);
        Assert.Equal((RenderQueue.Transparent, BlendMode.Alpha, false), (copy.RenderQueue, copy.Blend, copy.ZWrite));
        Assert.Same(source.Shader, copy.Shader);
    }

    [Fact]
    public void HasPropertyFollowsTheShaderSources()
    {
        var material = new Material(Palette);
        Assert.True(material.HasProperty("_Colors0"));
        Assert.True(material.HasProperty(Shader.PropertyToID("_Fade")));
        Assert.False(material.HasProperty("_Saturation"));
        Assert.True(Shader.Default.HasProperty(Material.ColorProperty));
    }

    [Fact]
    public void RendererCopyBelongsToTheRendererAndSharedMaterialIsLeftAlone()
    {
        using var host = new Hosting.HeadlessHost();
        var shared = new Material(Palette) { Color = Color.Green };
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The first read of Material gives this renderer a copy of its own, and later reads return
        // that same copy. Tinting it therefore leaves the other renderer green.
        var own = a.Material!;
        own.Color = Color.Red;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Equal(Color.Green, b.SharedMaterial!.Color);

        // Destroying the object takes the renderer's own copy with it but spares the shared
        // material, which b still uses.
        EngineObject.DestroyImmediate(a.SceneObject);
        Assert.True(own.IsDestroyed);
        Assert.False(shared.IsDestroyed);
    }

    /// <summary>
    /// Matrix4x4 names its fields row first, so a column gathers the fields with the same second
    /// digit. An index outside 0 to 2 gives the fourth column.
    /// </summary>
    private static Vector4 Column(Matrix4x4 m, int i) => i switch
    {
        0 => new(m.M11, m.M21, m.M31, m.M41),
        1 => new(m.M12, m.M22, m.M32, m.M42),
        2 => new(m.M13, m.M23, m.M33, m.M43),
        _ => new(m.M14, m.M24, m.M34, m.M44),
    };
}

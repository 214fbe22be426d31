using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Platform;

namespace Shardworld.Engine.Rendering;

/// <summary>
/// A GLSL 330 program: <c>Name.vert</c> and <c>Name.frag</c> under <see cref="Directory"/>. Vertex
/// inputs sit at the locations of <see cref="VertexAttribute"/>; the renderer sets the uniforms
/// listed in <see cref="BuiltinUniforms"/>, and materials set their own properties by name. A
/// uniform's GLSL initializer (<c>uniform float _Fade = 1.0;</c>) is its value on materials that
/// set none; without one it is 0, and white for "_Color".
/// Compilation happens on first draw; a shader that is missing or fails is replaced by
/// <see cref="Default"/> with a logged error.
/// </summary>
public sealed partial class Shader : EngineObject
{
    private static readonly Dictionary<string, Shader> Loaded = new(StringComparer.Ordinal);
    private static readonly int ColorId = PropertyToID(Material.ColorProperty);
    private static Shader? _default;
    private readonly List<ShaderUniform> _uniforms = [];
    private Shader?[]? _passes;

    private Shader(string name, string vertexSource, string fragmentSource)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        foreach (Match m in UniformPattern().Matches(vertexSource + "\n" + fragmentSource))
        {
            var id = PropertyToID(m.Groups[2].Value);
            if (!_uniforms.Exists(u => u.Id == id)) _uniforms.Add(new ShaderUniform(id, m.Groups[1].Value, DefaultOf(id, m.Groups[3])));
        }
    }

    /// <summary>Where <see cref="Find"/> looks for shader files.</summary>
    public static string Directory { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "Shaders");

    /// <summary>The built-in "Lit" shader: "_Color" times "_MainTex", a directional light, ambient light and fog.</summary>
    public static Shader Default => _default ??= LoadBuiltin("Lit") ?? throw new InvalidOperationException("The built-in lit shader is missing from the engine");

    public string VertexSource { get; }

    public string FragmentSource { get; }

    /// <summary>False once the program failed to compile or link on this device.</summary>
    public bool IsSupported { get; internal set; } = true;

    internal Gl.GlShader? Gpu { get; set; }

    /// <summary>The uniforms the sources declare, with their GLSL type names.</summary>
    internal IReadOnlyList<ShaderUniform> Uniforms => _uniforms;

    public static int PropertyToID(string name) => ShaderProperties.ToId(name);

    /// <summary>
    /// The shader of that name, loaded once: from <see cref="Directory"/>, else the engine's
    /// built-in copy, else the default shader with a logged error.
    /// </summary>
    public static Shader Find(string name)
    {
        if (Loaded.TryGetValue(name, out var shader)) return shader;
        if (!IsValidName(name))
        {
            Debug.LogError($"Refused shader name '{name}': shaders are plain names inside {Directory}; using the default shader");
            return Default;
        }

        try
        {
            shader = new Shader(name, ReadSource(name + ".vert"), ReadSource(name + ".frag"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            shader = LoadBuiltin(name);
            if (shader is null)
            {
                Debug.LogError($"Shader {name} could not be read from {Directory} ({e.Message}); using the default shader");
                shader = Default;
            }
        }

        Loaded[name] = shader;
        return shader;
    }

    /// <summary>A plain file name: no folder part, no "..", nothing rooted.</summary>
    public static bool IsValidName(string? name) => StoragePaths.IsPlainFileName(name);

    public static Shader FromSource(string name, string vertexSource, string fragmentSource) => new(name, vertexSource, fragmentSource);

    /// <summary>
    /// The program of pass <paramref name="pass"/>: both sources compiled with <c>#define PASS n</c>
    /// after their <c>#version</c> line, made once per pass. Pass 0 of a source that never reads
    /// <c>PASS</c> draws like the shader itself.
    /// </summary>
    public Shader ForPass(int pass)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pass);
        if (_passes is null || _passes.Length <= pass) Array.Resize(ref _passes, pass + 1);
        return _passes[pass] ??= new Shader($"{Name}#{pass}", WithPass(VertexSource, pass), WithPass(FragmentSource, pass));
    }

    /// <summary>Whether the program declares a uniform of that name.</summary>
    public bool HasProperty(int id) => _uniforms.Exists(u => u.Id == id);

    public bool HasProperty(string name) => HasProperty(PropertyToID(name));

    /// <summary>The value a material that sets none gives the property.</summary>
    internal Vector4 DefaultValue(int id)
    {
        foreach (var u in _uniforms)
        {
            if (u.Id == id) return u.Default;
        }

        return id == ColorId ? Vector4.One : Vector4.Zero;
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Gl.GpuReleaseQueue.Release(Gpu);
        Gpu = null;
        if (_passes is null) return;
        foreach (var pass in _passes) pass?.DestroyNow();
    }

    private static string WithPass(string source, int pass)
    {
        var define = $"#define PASS {pass}\n";
        if (!source.TrimStart().StartsWith("#version", StringComparison.Ordinal)) return define + source;
        var end = source.IndexOf('\n');
        return end < 0 ? source + "\n" + define : source[..(end + 1)] + define + source[(end + 1)..];
    }

    /// <summary>A source file whose real path, links followed, lies inside <see cref="Directory"/>.</summary>
    private static string ReadSource(string file)
    {
        var path = ContainedPath.Resolve(Directory, file, out var error) ?? throw new IOException(error);
        return File.ReadAllText(path);
    }

    private static Shader? LoadBuiltin(string name)
    {
        var assembly = Assembly.GetExecutingAssembly();
        var vertex = ReadResource(assembly, name + ".vert");
        var fragment = ReadResource(assembly, name + ".frag");
        return vertex is null || fragment is null ? null : new Shader(name, vertex, fragment);
    }

    private static string? ReadResource(Assembly assembly, string file)
    {
        using var stream = assembly.GetManifestResourceStream("Shardworld.Engine.Shaders." + file);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The numbers of an initializer: one fills every component, more fill them in order.</summary>
    private static Vector4 DefaultOf(int id, Group initializer)
    {
        if (!initializer.Success) return id == ColorId ? Vector4.One : Vector4.Zero;
        Span<float> values = stackalloc float[4];
        var count = 0;
        // the numbers after a constructor's name: vec4(1.0) is one number, not two
        var text = initializer.Value;
        var open = text.IndexOf('(');
        foreach (Match n in NumberPattern().Matches(open < 0 ? text : text[(open + 1)..]))
        {
            if (count == 4) break;
            values[count++] = float.Parse(n.Value, NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        return count switch
        {
            0 => Vector4.Zero,
            1 => new Vector4(values[0]),
            _ => new Vector4(values[0], values[1], values[2], values[3]),
        };
    }

    [GeneratedRegex(@"uniform\s+(?:(?:lowp|mediump|highp)\s+)?(\w+)\s+(\w+)(?:\s*=\s*([^;]+))?")]
    private static partial Regex UniformPattern();

    [GeneratedRegex(@"[-+]?(?:\d+\.?\d*|\.\d+)(?:[eE][-+]?\d+)?")]
    private static partial Regex NumberPattern();
}

internal readonly record struct ShaderUniform(int Id, string Type, Vector4 Default);

/*
 * Turns a Shader's GLSL sources into a linked program and looks up the uniform locations needed
 * for drawing. Create compiles, then sorts the uniforms into two groups: those a material feeds,
 * kept in a list with their kind and texture unit, and the engine's own, kept in BuiltinLocations.
 * The location table for the 2D batch is built only when BatchLocations is first read, in native
 * memory that belongs to this object. Release frees the program and that table, and unlinks the
 * owner.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Rendering.Gl;

/// <summary>A linked program with the uniform locations the device sets.</summary>
internal sealed unsafe class GlShader : IGpuResource
{
    // rlgl's slots in a shader's location table: the batch sets the matrix and texture found there
    private const int LocationCount = 32;
    public const int MvpSlot = 6;
    private const int DiffuseMapSlot = 15;

    private readonly Shader _owner;
    private int* _batchLocations;

    private GlShader(Shader owner, uint program, MaterialUniform[] materialUniforms, BuiltinLocations builtins)
    {
        _owner = owner;
        Program = program;
        MaterialUniforms = materialUniforms;
        Builtins = builtins;
    }

    public uint Program { get; private set; }

    /// <summary>Uniforms materials feed, in declaration order.</summary>
    public MaterialUniform[] MaterialUniforms { get; }

    public BuiltinLocations Builtins { get; }

    /// <summary>Whether the 2D batch already refused this program with a logged error.</summary>
    public bool BatchRefusalLogged { get; set; }

    /// <summary>The location table rlgl's 2D batch reads when it draws with this program, made on first use.</summary>
    public int* BatchLocations
    {
        get
        {
            if (_batchLocations != null) return _batchLocations;
            // Unmanaged memory gives rlgl an address the garbage collector cannot move; Release
            // must free it.
            _batchLocations = (int*)NativeMemory.Alloc(LocationCount, sizeof(int));
            // Alloc leaves the memory uninitialised, and -1 is the location OpenGL ignores, so
            // slots not set below have no effect.
            new Span<int>(_batchLocations, LocationCount).Fill(-1);
            _batchLocations[MvpSlot] = Locate(Program, BuiltinUniforms.BatchMvp);
            _batchLocations[DiffuseMapSlot] = Locate(Program, BuiltinUniforms.BatchTexture);
            return _batchLocations;
        }
    }

    /// <summary>Compiles and links; null (with a logged error) when the driver refuses the sources.</summary>
    public static GlShader? Create(Shader shader)
    {
        var vs = Marshal.StringToCoTaskMemUTF8(shader.VertexSource);
        var fs = Marshal.StringToCoTaskMemUTF8(shader.FragmentSource);
        uint program;
        try
        {
            program = Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs);
        }
        finally
        {
            // The sources are needed only during the compile call, so both copies are freed even
            // if it throws.
            Marshal.FreeCoTaskMem(vs);
            Marshal.FreeCoTaskMem(fs);
        }

        // rlgl's default program also counts as a failure, so no GlShader owns it and Release
        // never unloads it.
        if (program == 0 || program == Rlgl.GetShaderIdDefault())
        {
            Debug.LogError($"Shader {shader.Name} failed to compile or link; drawing with the default shader");
            return null;
        }

        var uniforms = new List<MaterialUniform>();
        var textureUnit = 0;
        foreach (var u in shader.Uniforms)
        {
            var name = ShaderProperties.NameOf(u.Id);
            // Names the engine or the 2D batch sets itself stay out of the material's list.
            if (IsBuiltin(name)) continue;
            var location = Locate(program, name);
            // The location is negative when the linked program has no active uniform of that name,
            // for instance because the compiler removed an unused one.
            if (location < 0) continue;
            var kind = UniformKindOf(u.Type);
            if (kind == UniformKind.Unsupported) continue;
            // Units are numbered over the kept samplers only: a sampler, a float and a second
            // sampler get 0, -1 and 1.
            uniforms.Add(new MaterialUniform(u.Id, location, kind, kind == UniformKind.Sampler ? textureUnit++ : -1, u.Default));
        }

        var builtins = new BuiltinLocations(
            Locate(program, BuiltinUniforms.ObjectToWorld),
            Locate(program, BuiltinUniforms.NormalMatrix),
            Locate(program, BuiltinUniforms.ViewProjection),
            Locate(program, BuiltinUniforms.CameraPosition),
            Locate(program, BuiltinUniforms.LightDirection),
            Locate(program, BuiltinUniforms.LightColor),
            Locate(program, BuiltinUniforms.AmbientColor),
            Locate(program, BuiltinUniforms.FogColor),
            Locate(program, BuiltinUniforms.FogParams),
            Locate(program, BuiltinUniforms.Time));
        return new GlShader(shader, program, [.. uniforms], builtins);
    }

    public void Release()
    {
        // Program and the table pointer are reset after freeing, so a second call frees nothing
        // twice; NativeMemory.Free accepts null.
        if (Program != 0) Rlgl.UnloadShaderProgram(Program);
        Program = 0;
        NativeMemory.Free(_batchLocations);
        _batchLocations = null;
        if (_owner.Gpu == this) _owner.Gpu = null;
    }

    private static bool IsBuiltin(string name) => name is BuiltinUniforms.ObjectToWorld or BuiltinUniforms.NormalMatrix
        or BuiltinUniforms.ViewProjection or BuiltinUniforms.CameraPosition or BuiltinUniforms.LightDirection
        or BuiltinUniforms.LightColor or BuiltinUniforms.AmbientColor or BuiltinUniforms.FogColor or BuiltinUniforms.FogParams
        or BuiltinUniforms.Time or BuiltinUniforms.BatchMvp or BuiltinUniforms.BatchTexture;

    /// <summary>
    /// bool shares Int because OpenGL sets boolean uniforms through integer calls; unlisted types
    /// such as mat3 become Unsupported, and Create skips them.
    /// </summary>
    private static UniformKind UniformKindOf(string glslType) => glslType switch
    {
        "float" => UniformKind.Float,
        "int" or "bool" => UniformKind.Int,
        "vec2" => UniformKind.Vec2,
        "vec3" => UniformKind.Vec3,
        "vec4" => UniformKind.Vec4,
        "mat4" => UniformKind.Mat4,
        "sampler2D" => UniformKind.Sampler,
        _ => UniformKind.Unsupported,
    };

    private static int Locate(uint program, string name)
    {
        // OpenGL expects a null-terminated name, so the string is copied to native memory for the
        // call.
        var text = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            return Rlgl.GetLocationUniform(program, (sbyte*)text);
        }
        finally
        {
            Marshal.FreeCoTaskMem(text);
        }
    }
}

internal enum UniformKind
{
    Unsupported,
    Float,
    Int,
    Vec2,
    Vec3,
    Vec4,
    Mat4,
    Sampler,
}

internal readonly record struct MaterialUniform(int Id, int Location, UniformKind Kind, int TextureUnit, Vector4 Default);

/// <summary>
/// A location is -1 where the program has no such uniform.
/// </summary>
internal readonly record struct BuiltinLocations(
    int ObjectToWorld, int NormalMatrix, int ViewProjection, int CameraPosition,
    int LightDirection, int LightColor, int AmbientColor, int FogColor, int FogParams, int Time);

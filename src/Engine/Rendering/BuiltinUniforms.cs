namespace Shardworld.Engine.Rendering;

/// <summary>
/// Uniforms the renderer sets on every draw when a shader declares them. Matrices arrive so that
/// <c>m * v</c> in GLSL equals <c>Vector4.Transform(v, m)</c> in C#: a C# matrix's row i is GLSL column i.
/// </summary>
public static class BuiltinUniforms
{
    /// <summary>mat4: object to world.</summary>
    public const string ObjectToWorld = "_ObjectToWorld";

    /// <summary>mat4: transforms object normals to world normals.</summary>
    public const string NormalMatrix = "_NormalMatrix";

    /// <summary>mat4: world to OpenGL clip space.</summary>
    public const string ViewProjection = "_MatrixVP";

    /// <summary>vec3: the camera's world position.</summary>
    public const string CameraPosition = "_WorldSpaceCameraPos";

    /// <summary>vec3: the world direction the main light shines along.</summary>
    public const string LightDirection = "_MainLightDirection";

    /// <summary>vec4: the main light's colour times its intensity (black without a light).</summary>
    public const string LightColor = "_MainLightColor";

    /// <summary>vec4: the scene's ambient light.</summary>
    public const string AmbientColor = "_AmbientColor";

    /// <summary>vec4: the scene's fog colour.</summary>
    public const string FogColor = "_FogColor";

    /// <summary>vec4: fog start, fog end, 1 when fog is on (else 0), unused.</summary>
    public const string FogParams = "_FogParams";

    /// <summary>vec4: game time in seconds (scaled), unscaled time, this frame's scaled delta time, unused.</summary>
    public const string Time = "_Time";

    /// <summary>mat4: screen pixels to clip space, set by the 2D batch (UI materials only).</summary>
    public const string BatchMvp = "mvp";

    /// <summary>sampler2D: the texture of the 2D batch's draw, on unit 0 (UI materials only).</summary>
    public const string BatchTexture = "texture0";
}

/*
 * Turns cameras, meshes and blits into GL calls. A frame runs BeginFrame, then BeginCamera, Draw
 * and EndCamera for each camera, then the overlay and EndFrame. Draw and Blit share DrawWith,
 * which uploads the mesh, switches program if needed, sets uniforms and state, and issues the
 * draw. Raylib's 2D batch uses the same context, so it is flushed before state changes and Restore
 * puts back the state it draws with. Calls must come from the thread that owns the context.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Shardworld.Engine.Diagnostics;
using RlBlend = Raylib_cs.BlendMode;

namespace Shardworld.Engine.Rendering.Gl;

/// <summary>
/// Draws through rlgl and OpenGL in the window's context: custom vertex arrays, 32-bit indices,
/// clockwise front faces for the left-handed world, and the overlay through Raylib's text. GPU
/// objects are made on first use and all freed on dispose.
/// </summary>
internal sealed unsafe class GlRenderDevice : IRenderDevice, IDisposable
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    /// <summary>
    /// Picks out the one sampler that may use a draw item's fallback texture.
    /// </summary>
    private static readonly int MainTextureId = Shader.PropertyToID(Material.MainTextureProperty);

    // the box an occlusion query draws: the unit cube from -1 to 1, scaled and moved by a matrix per box
    private const string BoxVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 _ObjectToWorld;
        uniform mat4 _MatrixVP;
        void main() { gl_Position = _MatrixVP * (_ObjectToWorld * vec4(vertexPosition, 1.0)); }
        """;

    private const string BoxFragment = """
        #version 330
        out vec4 fragColor;
        void main() { fragColor = vec4(1.0); }
        """;

    /// <summary>
    /// The GPU objects this device must free. One is released only if it can still be removed from
    /// here, so an object queued twice is freed once.
    /// </summary>
    private readonly HashSet<IGpuResource> _live = [];
    private readonly GlOcclusionQueries _queries = new();
    private Shader? _boxShader;
    private Mesh? _box;
    private readonly byte[] _text = new byte[512];
    /// <summary>
    /// The program whose frame uniforms are already set. Null makes the next DrawWith enable its
    /// program and set them again, which is needed whenever the frame changes.
    /// </summary>
    private GlShader? _current;

    /// <summary>Meshes drawn since the frame began (blits and the overlay not counted).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of those meshes.</summary>
    public long Triangles { get; private set; }

    /// <summary>Boxes tested by occlusion queries since the frame began.</summary>
    public int OcclusionQueries { get; private set; }

    /// <summary>
    /// Resets the counters and frees what was queued for release, here where the GL context is in
    /// use.
    /// </summary>
    public void BeginFrame()
    {
        DrawCalls = 0;
        Triangles = 0;
        OcclusionQueries = 0;
        while (GpuReleaseQueue.TryTake(out var resource))
        {
            if (_live.Remove(resource)) resource.Release();
        }
    }

    public void BeginCamera(Camera camera, in CameraFrame frame)
    {
        // Pending 2D draws must go out now, or they would land in this camera's target and
        // viewport.
        Rlgl.DrawRenderBatchActive();
        if (camera.TargetTexture is { IsDestroyed: false } target) Rlgl.EnableFramebuffer(Target(target).Framebuffer);
        var r = frame.PixelRect;
        int x = (int)r.X, y = (int)r.Y, w = (int)r.Z, h = (int)r.W;
        Rlgl.Viewport(x, y, w, h);
        if (camera.ClearFlags != CameraClearFlags.Nothing)
        {
            // A clear ignores the viewport, so the scissor is what confines it to the camera's
            // rectangle.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
            var c = (Color32)camera.BackgroundColor;
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            // A clear obeys the depth mask; if the last material had turned depth writes off, the
            // old depth would survive.
            Rlgl.EnableDepthMask();
            GlNative.Clear(camera.ClearFlags == CameraClearFlags.SolidColor ? GlNative.ColorBufferBit | GlNative.DepthBufferBit : GlNative.DepthBufferBit);
            Rlgl.DisableScissorTest();
        }

        GlNative.FrontFace(GlNative.Clockwise);
        // The next camera may use the same program with a different view, so its frame uniforms
        // must be sent again.
        _current = null;
    }

    public void Draw(in DrawItem item, in CameraFrame frame)
    {
        var mesh = item.Mesh;
        // The unsigned cast rejects negative indices in the same test, since -1 becomes
        // 4294967295.
        if ((uint)item.SubMesh >= (uint)mesh.SubMeshCount) return;
        var sub = mesh.GetSubMesh(item.SubMesh);
        // Skips empty ranges and ranges outside the index buffer, which GL would otherwise read
        // past.
        if (sub.IndexCount <= 0 || sub.IndexStart < 0 || sub.IndexStart + sub.IndexCount > mesh.IndexCount) return;

        var shader = Program(item.Material.Shader);
        if (shader is null) return;
        DrawWith(shader, item, frame, sub, blit: false);
        DrawCalls++;
        Triangles += sub.IndexCount / 3;
    }

    /// <summary>
    /// Draws each box against the depth already in the target and records whether any sample
    /// passed. Call it between BeginCamera and EndCamera, after the occluders are drawn. The
    /// visible span must be at least as long as boxes.
    /// </summary>
    public void QueryVisibility(ReadOnlySpan<Bounds> boxes, Span<bool> visible, in CameraFrame frame)
    {
        var shader = Program(_boxShader ??= Shader.FromSource("Occlusion box", BoxVertex, BoxFragment));
        var box = _box ??= UnitCube();
        var gpuBox = box.Gpu ??= Track(new GlMesh(box));
        gpuBox.Sync();
        if (shader is null || gpuBox.VertexArray == 0 || !_queries.Supported)
        {
            // With no way to test, every box counts as visible, so nothing is wrongly culled.
            visible[..boxes.Length].Fill(true);
            return;
        }

        _queries.Reserve(boxes.Length);
        // Lets a following Draw see that another program is bound, so that it enables its own.
        _current = shader;
        Rlgl.EnableShader(shader.Program);
        SetMatrix(shader.Builtins.ViewProjection, frame.ViewProjection);
        // With colour and depth writes off, the boxes leave no mark on the picture and cannot hide
        // each other. Colour is turned back on below, while depth writes and culling are left for
        // ApplyState or Restore to set.
        GlNative.ColorMask(false, false, false, false);
        Rlgl.DisableDepthMask();
        Rlgl.EnableDepthTest();
        // A camera inside a box sees only its back faces, so culling them would report the box as
        // hidden.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(gpuBox.VertexArray);
        for (var i = 0; i < boxes.Length; i++)
        {
            var b = boxes[i];
            // Scales first, then moves: with centre 10 and extent 2 on an axis, the cube's -1..1
            // becomes 8..12.
            SetMatrix(shader.Builtins.ObjectToWorld, Matrix4x4.CreateScale(b.Extents) * Matrix4x4.CreateTranslation(b.Center));
            _queries.Begin(i);
            GlNative.DrawElements(GlNative.Triangles, box.IndexCount, GlNative.UnsignedInt, 0);
            _queries.End();
        }

        Rlgl.DisableVertexArray();
        GlNative.ColorMask(true, true, true, true);
        // Read in a second loop because a result waits for the GPU; reading after each draw would
        // stall once per box.
        for (var i = 0; i < boxes.Length; i++) visible[i] = _queries.Passed(i);
        OcclusionQueries += boxes.Length;
    }

    private static Mesh UnitCube()
    {
        var corners = new Vector3[8];
        // Bits 0, 1 and 2 of the index choose the sign of x, y and z, so corner 5 (binary 101) is
        // (1, -1, 1). The triangle list below relies on this numbering.
        for (var i = 0; i < 8; i++) corners[i] = new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
        // two triangles a face; faces are drawn from both sides, so their winding does not matter
        return new Mesh("Occlusion box")
        {
            Vertices = corners,
            Triangles = [0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, 0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6, 0, 2, 6, 0, 6, 4, 1, 5, 7, 1, 7, 3],
        };
    }

    /// <summary>
    /// Draws a quad over the whole target, or over the window when target is null. State is
    /// restored even when no shader can run.
    /// </summary>
    public void Blit(RenderTexture? target, Material material, int pass)
    {
        Rlgl.DrawRenderBatchActive();
        int width, height;
        if (target is not null)
        {
            Rlgl.EnableFramebuffer(Target(target).Framebuffer);
            (width, height) = (target.Width, target.Height);
        }
        else
        {
            (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }

        Rlgl.Viewport(0, 0, width, height);
        // Blits use their own identity frame, so a program left over from a camera must have its
        // frame uniforms set again.
        _current = null;
        var shader = Program(material.Shader.ForPass(pass));
        var quad = Graphics.Quad;
        if (shader is not null)
        {
            var item = new DrawItem { Mesh = quad, Material = material, ObjectToWorld = Matrix4x4.Identity };
            DrawWith(shader, item, BlitFrame, quad.GetSubMesh(0), blit: true);
        }

        Restore(target is not null);
    }

    /// <summary>
    /// Identity here and in the item's transform passes the quad's positions through the matrices
    /// unchanged.
    /// </summary>
    private static readonly CameraFrame BlitFrame = new() { ViewProjection = Matrix4x4.Identity };

    private void DrawWith(GlShader shader, in DrawItem item, in CameraFrame frame, SubMeshDescriptor sub, bool blit)
    {
        var mesh = item.Mesh;
        var gpuMesh = mesh.Gpu ??= Track(new GlMesh(mesh));
        gpuMesh.Sync();
        if (gpuMesh.VertexArray == 0) return;

        // Frame uniforms stay with a program, so they are sent only on a switch: drawing with A,
        // A, B, A sends them three times. Sorting draws by shader therefore saves work.
        if (_current != shader)
        {
            _current = shader;
            Rlgl.EnableShader(shader.Program);
            SetFrameUniforms(shader.Builtins, frame);
        }

        SetObjectUniforms(shader.Builtins, item.ObjectToWorld);
        SetMaterialUniforms(shader, item.Material, item.MainTextureFallback);
        if (blit) ApplyBlitState();
        else ApplyState(item.Material, item.DepthWriteOff);

        // A mesh without colours or normals reads constant values instead: white, and a normal
        // pointing up. Unless set here, the shader would get whatever constant was set last.
        if (!gpuMesh.HasColor) SetDefaultAttribute(VertexAttribute.Color, Vector4.One);
        if (!gpuMesh.HasNormal) SetDefaultAttribute(VertexAttribute.Normal, Vector4.UnitY);
        Rlgl.EnableVertexArray(gpuMesh.VertexArray);
        // The offset is in bytes, so a submesh starting at index 6 begins at byte 24.
        GlNative.DrawElements(GlNative.Triangles, sub.IndexCount, GlNative.UnsignedInt, sub.IndexStart * sizeof(uint));
        Rlgl.DisableVertexArray();
    }

    public void EndCamera(Camera camera) => Restore(camera.TargetTexture is not null);

    /// <summary>
    /// Puts back the state Raylib's 2D drawing relies on: counter-clockwise fronts, alpha blending,
    /// no depth test and the window's framebuffer and viewport. Anything new that a draw changes
    /// must be undone here too.
    /// </summary>
    private void Restore(bool hadTarget)
    {
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        GlNative.FrontFace(GlNative.CounterClockwise);
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(RlBlend.Alpha);
        if (hadTarget) Rlgl.DisableFramebuffer();
        // the window's current size: rlgl's framebuffer size stays at the size the window opened with
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _current = null;
    }

    public void DrawOverlay(List<OverlayText> texts)
    {
        var screenHeight = Screen.Height;
        foreach (var t in texts)
        {
            // Takes at most 128 characters. Each UTF-16 unit needs at most 3 bytes in UTF-8, so
            // 384 bytes and the terminator fit in 512.
            var length = Encoding.UTF8.GetBytes(t.Text.AsSpan(0, Math.Min(t.Text.Length, _text.Length / 4)), _text);
            _text[length] = 0;
            var c = (Color32)t.Color;
            fixed (byte* text = _text)
            {
                // Position.Y counts up from the bottom and Raylib counts down from the top, so at
                // height 720, Y 10 with size 20 puts the text's top at 690.
                Raylib.DrawText((sbyte*)text, (int)t.Position.X, screenHeight - (int)t.Position.Y - t.Size, t.Size, new Raylib_cs.Color(c.R, c.G, c.B, c.A));
            }
        }
    }

    public void EndFrame() => Rlgl.DrawRenderBatchActive();

    /// <summary>
    /// Flushes Raylib's 2D batch and has it draw with the material's program and properties until
    /// <see cref="EndBatchMaterial"/>. False, with the batch untouched, when the shader cannot run
    /// or was not written for the batch (it must declare <see cref="BuiltinUniforms.BatchMvp"/>).
    /// </summary>
    internal bool BeginBatchMaterial(Material material)
    {
        var shader = Program(material.Shader);
        // Program may hand back the default shader's program; the comparison turns that substitute
        // away.
        if (shader is null || material.Shader.Gpu != shader) return false;
        if (shader.BatchLocations[GlShader.MvpSlot] < 0)
        {
            // Logged once per program, since this can be reached every frame.
            if (!shader.BatchRefusalLogged) Debug.LogError($"Shader {material.Shader.Name} declares no \"{BuiltinUniforms.BatchMvp}\" matrix, so it cannot draw UI; drawing {material.Name} without it");
            shader.BatchRefusalLogged = true;
            return false;
        }

        // Shapes already queued belong to the previous shader, so they are drawn before the
        // switch.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetShader(shader.Program, shader.BatchLocations);
        // Uniforms go to the enabled program, so this must come before the material's values are
        // set.
        Rlgl.EnableShader(shader.Program);
        SetMaterialUniforms(shader, material, null);
        // Setting samplers may leave another texture unit active, while the batch's own texture
        // belongs on unit 0.
        Rlgl.ActiveTextureSlot(0);
        return true;
    }

    /// <summary>Draws what the batch holds with the bound material, then returns the batch to Raylib's own shader.</summary>
    internal void EndBatchMaterial()
    {
        // The queued shapes must be drawn before the shader is swapped back, or they would lose
        // the material.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
    }

    /// <summary>
    /// Needs the GL context to be alive still. The queries are released separately because they are
    /// not tracked, and the queue is emptied without releasing, as tracked entries have just been
    /// freed.
    /// </summary>
    public void Dispose()
    {
        foreach (var resource in _live) resource.Release();
        _live.Clear();
        _queries.Release();
        while (GpuReleaseQueue.TryTake(out _)) { }
    }

    /// <summary>
    /// Takes ownership of a new GPU object. One that skips this is ignored by both BeginFrame and
    /// Dispose and so is never freed.
    /// </summary>
    private T Track<T>(T resource) where T : IGpuResource
    {
        _live.Add(resource);
        return resource;
    }

    private GlRenderTarget Target(RenderTexture texture) => texture.Gpu ??= Track(new GlRenderTarget(texture));

    /// <summary>
    /// Finds or builds the program for a shader, falling back to the default one when it is
    /// destroyed or unsupported. Returns null only when the default itself cannot be built, which
    /// also ends the recursion.
    /// </summary>
    private GlShader? Program(Shader shader)
    {
        if (shader.IsDestroyed) shader = Shader.Default;
        if (shader.Gpu is { } ready) return ready;
        if (!shader.IsSupported) return shader == Shader.Default ? null : Program(Shader.Default);
        var created = GlShader.Create(shader);
        if (created is null)
        {
            // Remembers the failure so that later draws go to the fallback without compiling
            // again.
            shader.IsSupported = false;
            return shader == Shader.Default ? null : Program(Shader.Default);
        }

        return shader.Gpu = Track(created);
    }

    /// <summary>
    /// Creates and syncs the GPU copy as needed. A null or destroyed texture gives the white one,
    /// so a sampler always has something bound.
    /// </summary>
    private uint TextureId(Texture? texture)
    {
        switch (texture)
        {
            case Texture2D { IsDestroyed: false } t2:
                var gpu = t2.Gpu ??= Track(new GlTexture(t2));
                gpu.Sync();
                return gpu.Id;
            case RenderTexture { IsDestroyed: false } rt:
                return Target(rt).ColorTexture;
            default:
                return TextureId(Texture2D.WhiteTexture);
        }
    }

    private static void SetFrameUniforms(in BuiltinLocations b, in CameraFrame frame)
    {
        SetMatrix(b.ViewProjection, frame.ViewProjection);
        SetVector3(b.CameraPosition, frame.CameraPosition);
        SetVector3(b.LightDirection, frame.LightDirection);
        SetVector4(b.LightColor, frame.LightColor);
        SetVector4(b.AmbientColor, frame.AmbientColor);
        SetVector4(b.FogColor, frame.FogColor);
        SetVector4(b.FogParams, frame.FogParams);
        SetVector4(b.Time, frame.Time);
    }

    private static void SetObjectUniforms(in BuiltinLocations b, in Matrix4x4 objectToWorld)
    {
        SetMatrix(b.ObjectToWorld, objectToWorld);
        if (b.NormalMatrix >= 0)
        {
            // The inverse transpose keeps normals perpendicular under uneven scale: scaling x by 2
            // scales a normal's x by 0.5. A transform with a zero scale has no inverse and uses
            // identity. Shaders without the uniform skip the inversion.
            var normal = Matrix4x4.Invert(objectToWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            SetMatrix(b.NormalMatrix, normal);
        }
    }

    /// <summary>
    /// Writes every material uniform on each draw, using the shader's default where the material
    /// sets none. A program keeps its old values, so skipping unset ones would let the previous
    /// material's show through.
    /// </summary>
    private void SetMaterialUniforms(GlShader shader, Material material, Texture? mainTextureFallback)
    {
        foreach (var u in shader.MaterialUniforms)
        {
            var has = material.TryGetProperty(u.Id, out var p);
            switch (u.Kind)
            {
                case UniformKind.Float:
                    var f = has ? p.Vector.X : u.Default.X;
                    Rlgl.SetUniform(u.Location, &f, (int)ShaderUniformDataType.Float, 1);
                    break;
                case UniformKind.Int:
                    var i = has ? (int)p.Vector.X : (int)u.Default.X;
                    Rlgl.SetUniform(u.Location, &i, (int)ShaderUniformDataType.Int, 1);
                    break;
                case UniformKind.Vec2:
                case UniformKind.Vec3:
                case UniformKind.Vec4:
                    var v = has ? p.Vector : u.Default;
                    var type = u.Kind == UniformKind.Vec2 ? ShaderUniformDataType.Vec2 : u.Kind == UniformKind.Vec3 ? ShaderUniformDataType.Vec3 : ShaderUniformDataType.Vec4;
                    // The type decides how many floats are read from v, so a Vec2 takes just X and
                    // Y.
                    Rlgl.SetUniform(u.Location, &v, (int)type, 1);
                    break;
                case UniformKind.Mat4:
                    // A property of another kind under the same id gives identity instead of being
                    // read as a matrix.
                    SetMatrix(u.Location, has && p.Kind == MaterialPropertyKind.Matrix ? p.Matrix : Matrix4x4.Identity);
                    break;
                case UniformKind.Sampler:
                    var unit = u.TextureUnit;
                    Rlgl.ActiveTextureSlot(unit);
                    // TextureId runs before EnableTexture, so if an upload changes this unit's
                    // binding, the right texture is still bound last.
                    Rlgl.EnableTexture(TextureId(has ? p.Texture : u.Id == MainTextureId ? mainTextureFallback : null));
                    // A sampler is given the number of its texture unit, not the texture's id.
                    Rlgl.SetUniform(u.Location, &unit, (int)ShaderUniformDataType.Int, 1);
                    break;
            }
        }
    }

    /// <summary>
    /// Overrides the material's own state so that the quad replaces the pixels it covers, whatever
    /// depth holds.
    /// </summary>
    private static void ApplyBlitState()
    {
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// Sets blend, depth and cull state on each draw, so one material's choices do not carry over
    /// to the next.
    /// </summary>
    private static void ApplyState(Material material, bool depthWriteOff)
    {
        switch (material.Blend)
        {
            case BlendMode.Opaque:
                Rlgl.DisableColorBlend();
                break;
            case BlendMode.Alpha:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(RlBlend.Alpha);
                break;
            case BlendMode.Additive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(RlBlend.Additive);
                break;
        }

        if (material.ZTest) Rlgl.EnableDepthTest();
        else Rlgl.DisableDepthTest();
        // GL writes no depth while the depth test is off, so ZWrite has an effect only together
        // with ZTest.
        if (material.ZWrite && !depthWriteOff) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        switch (material.Cull)
        {
            case CullMode.Off:
                Rlgl.DisableBackfaceCulling();
                break;
            case CullMode.Front:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(CullFaceFront);
                break;
            default:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(CullFaceBack);
                break;
        }
    }

    private static void SetDefaultAttribute(VertexAttribute attribute, Vector4 value) =>
        Rlgl.SetVertexAttributeDefault((int)attribute, &value, (int)ShaderAttributeDataType.Vec4, 4);

    /// <summary>
    /// A negative location means the program does not have the uniform, and the value is dropped.
    /// </summary>
    private static void SetMatrix(int location, in Matrix4x4 m)
    {
        // rlgl uploads a matrix column by column; transposing first makes GLSL's m * v match C#'s v * m
        if (location >= 0) Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(m));
    }

    private static void SetVector3(int location, Vector3 v)
    {
        if (location >= 0) Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    private static void SetVector4(int location, Vector4 v)
    {
        if (location >= 0) Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);
    }
}

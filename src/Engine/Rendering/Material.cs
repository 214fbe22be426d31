using System.Numerics;

namespace Shardworld.Engine.Rendering;

/// <summary>
/// A shader with named property values, kept on the CPU and readable back, plus the draw state
/// (queue, blend, depth write, culling). Properties are addressed by name or by
/// <see cref="Shader.PropertyToID"/>; the renderer passes each one to the shader uniform of the
/// same name. Floats and ints read back through each other, as do colours and vectors.
/// </summary>
public sealed class Material : EngineObject
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private static readonly int ColorId = Shader.PropertyToID(ColorProperty);
    private static readonly int MainTextureId = Shader.PropertyToID(MainTextureProperty);

    private readonly List<MaterialProperty> _properties = [];
    private readonly Dictionary<int, int> _index = [];

    public Material(Shader shader)
    {
        Shader = shader;
        Name = shader.Name;
    }

    /// <summary>A copy of <paramref name="source"/>: shader, properties and draw state.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        CopyPropertiesFrom(source);
    }

    public Shader Shader { get; set; }

    public int RenderQueue { get; set; } = Rendering.RenderQueue.Geometry;

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    public bool ZWrite { get; set; } = true;

    public bool ZTest { get; set; } = true;

    public CullMode Cull { get; set; } = CullMode.Back;

    /// <summary>The "_Color" property (white when unset).</summary>
    public Color Color
    {
        get => HasValue(ColorId) ? GetColor(ColorId) : Color.White;
        set => SetColor(ColorId, value);
    }

    /// <summary>The "_MainTex" property.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureId);
        set => SetTexture(MainTextureId, value);
    }

    /// <summary>Whether the shader declares the property.</summary>
    public bool HasProperty(int id) => Shader.HasProperty(id);

    public bool HasProperty(string name) => Shader.HasProperty(name);

    /// <summary>Whether a value was set for the property on this material.</summary>
    public bool HasValue(int id) => _index.ContainsKey(id);

    public bool HasValue(string name) => HasValue(Shader.PropertyToID(name));

    public void SetFloat(int id, float value) => Set(id, MaterialPropertyKind.Float, new Vector4(value, 0f, 0f, 0f));

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    /// <summary>The value set, else the shader's default for the property.</summary>
    public float GetFloat(int id) => Find(id) is { } p ? p.Kind is MaterialPropertyKind.Float or MaterialPropertyKind.Int ? p.Vector.X : 0f : Shader.DefaultValue(id).X;

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public void SetInt(int id, int value) => Set(id, MaterialPropertyKind.Int, new Vector4(value, 0f, 0f, 0f));

    public void SetInt(string name, int value) => SetInt(Shader.PropertyToID(name), value);

    public int GetInt(int id) => (int)GetFloat(id);

    public int GetInt(string name) => GetInt(Shader.PropertyToID(name));

    public void SetVector(int id, Vector4 value) => Set(id, MaterialPropertyKind.Vector, value);

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    /// <summary>The value set, else the shader's default for the property.</summary>
    public Vector4 GetVector(int id) => Find(id) is { } p ? p.Kind is MaterialPropertyKind.Vector or MaterialPropertyKind.Color ? p.Vector : Vector4.Zero : Shader.DefaultValue(id);

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public void SetColor(int id, Color value) => Set(id, MaterialPropertyKind.Color, value);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public Color GetColor(int id) => (Color)GetVector(id);

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public void SetMatrix(int id, Matrix4x4 value)
    {
        var p = Slot(id, MaterialPropertyKind.Matrix);
        p.Matrix = value;
        Store(p);
    }

    public void SetMatrix(string name, Matrix4x4 value) => SetMatrix(Shader.PropertyToID(name), value);

    /// <summary>The matrix as set, identity when unset.</summary>
    public Matrix4x4 GetMatrix(int id) => Find(id) is { Kind: MaterialPropertyKind.Matrix } p ? p.Matrix : Matrix4x4.Identity;

    public Matrix4x4 GetMatrix(string name) => GetMatrix(Shader.PropertyToID(name));

    public void SetTexture(int id, Texture? value)
    {
        var p = Slot(id, MaterialPropertyKind.Texture);
        p.Texture = value;
        Store(p);
    }

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public Texture? GetTexture(int id) => Find(id) is { Kind: MaterialPropertyKind.Texture } p ? p.Texture : null;

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    /// <summary>Takes the other material's properties and draw state; the shader stays.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        _properties.Clear();
        _index.Clear();
        foreach (var p in other._properties) Store(p);
        RenderQueue = other.RenderQueue;
        Blend = other.Blend;
        ZWrite = other.ZWrite;
        ZTest = other.ZTest;
        Cull = other.Cull;
    }

    internal bool TryGetProperty(int id, out MaterialProperty property)
    {
        if (_index.TryGetValue(id, out var i))
        {
            property = _properties[i];
            return true;
        }

        property = default;
        return false;
    }

    internal override void DestroyNow() => IsDestroyed = true;

    private MaterialProperty? Find(int id) => _index.TryGetValue(id, out var i) ? _properties[i] : null;

    private MaterialProperty Slot(int id, MaterialPropertyKind kind) =>
        _index.TryGetValue(id, out var i) ? _properties[i] with { Kind = kind } : new MaterialProperty { Id = id, Kind = kind };

    private void Set(int id, MaterialPropertyKind kind, Vector4 value)
    {
        var p = Slot(id, kind);
        p.Vector = value;
        Store(p);
    }

    private void Store(in MaterialProperty p)
    {
        if (_index.TryGetValue(p.Id, out var i)) _properties[i] = p;
        else
        {
            _index[p.Id] = _properties.Count;
            _properties.Add(p);
        }
    }
}

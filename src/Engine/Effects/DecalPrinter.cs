using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Effects;

/// <summary>
/// Prints decals: each print cuts the mesh-collider triangles of <see cref="ReceiverLayers"/> inside an
/// oriented box of <see cref="Size"/> (centred on the point, projected along the rotation's +z) into
/// a small mesh drawn with <see cref="Material"/>. At most <see cref="MaxDecals"/> stay; a print past
/// that fades the oldest out over <see cref="FadeDuration"/> seconds. A decal keeps its mesh when the
/// surface under it later changes.
/// </summary>
public sealed class DecalPrinter : Behaviour
{
    private const int MaxReceivers = 32;
    private static readonly Collider[] Receivers = new Collider[MaxReceivers];
    private static readonly DecalMeshBuilder Builder = new();

    private readonly List<DecalProjection> _printed = [];

    [Authored] public Material? Material { get; set; }

    /// <summary>The box's width (x), height (y) and depth along the projection (z).</summary>
    [Authored] public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Layers whose mesh colliders take decals (bit n for layer n).</summary>
    [Authored] public int ReceiverLayers { get; set; } = -1;

    [Authored] public int MaxDecals { get; set; } = 32;

    [Authored] public float FadeDuration { get; set; } = 1f;

    /// <summary>How many printed decals are shown and not fading.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var d in _printed)
            {
                if (!d.IsFading) n++;
            }

            return n;
        }
    }

    /// <summary>
    /// Prints one decal at <paramref name="position"/> facing along <paramref name="rotation"/>'s +z,
    /// under <paramref name="parent"/> (keeping its world pose) on <paramref name="layer"/>. Null
    /// when the kit is not initialised, the printer has no material, or nothing is inside the box.
    /// </summary>
    public DecalProjection? Print(Vector3 position, Quaternion rotation, Transform? parent = null, int layer = 0)
    {
        if (!DecalKit.IsInitialized)
        {
            Debug.LogWarning($"Decal printer {Name} cannot print before the decal kit is initialised", this);
            return null;
        }

        if (Material is not { IsDestroyed: false } material || !(Size.X > 0f && Size.Y > 0f && Size.Z > 0f))
        {
            Debug.LogError($"Decal printer {Name} needs a material and a size above zero to print", this);
            return null;
        }

        rotation = Quaternion.Normalize(rotation);
        if (!BuildMesh(position, rotation)) return null;

        var decal = new SceneObject("Decal") { Layer = layer };
        decal.Transform.SetPositionAndRotation(position, rotation);
        if (parent is not null) decal.Transform.SetParent(parent, worldPositionStays: true);
        var mesh = Builder.ToMesh();
        decal.AddComponent<MeshFilter>().SharedMesh = mesh;
        decal.AddComponent<MeshRenderer>().SharedMaterial = material;
        var projection = decal.AddComponent<DecalProjection>();
        projection.Attach(this, mesh);
        _printed.Add(projection);
        FadeOverflow();
        return projection;
    }

    internal void Forget(DecalProjection projection) => _printed.Remove(projection);

    protected override void OnDestroy()
    {
        foreach (var d in _printed) d.Detach();
        _printed.Clear();
    }

    private bool BuildMesh(Vector3 position, Quaternion rotation)
    {
        var toDecal = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        Builder.Begin(Size);
        var found = Physics.OverlapBoxNonAlloc(position, Size * 0.5f, Receivers, rotation, ReceiverLayers, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < found; i++)
        {
            if (Receivers[i] is MeshCollider { Data: { IsEmpty: false } data } collider)
            {
                var toBox = collider.Transform.LocalToWorldMatrix * toDecal;
                for (var t = 0; t < data.TriangleCount; t++)
                {
                    data.GetTriangle(t, out var a, out var b, out var c);
                    Builder.AddTriangle(Vector3.Transform(a, toBox), Vector3.Transform(b, toBox), Vector3.Transform(c, toBox));
                }
            }

            Receivers[i] = null!;
        }

        return Builder.TriangleCount > 0;
    }

    private void FadeOverflow()
    {
        var over = Count - Math.Max(0, MaxDecals);
        for (var i = 0; i < _printed.Count && over > 0; i++)
        {
            if (_printed[i].IsFading) continue;
            _printed[i].FadeOut(FadeDuration);
            over--;
        }
    }
}

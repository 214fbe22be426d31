using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Effects;

/// <summary>
/// Lets a shard lie for <see cref="Delay"/> seconds, then shrinks it to nothing over
/// <see cref="Duration"/> seconds (drawn with <see cref="Material"/> when one is set) and destroys
/// it, with the mesh made for it.
/// </summary>
public sealed class ShardDissolve : Behaviour
{
    private float _elapsed;
    private Vector3 _scale = Vector3.One;
    private bool _dissolving;

    public float Delay;

    public float Duration;

    /// <summary>Replaces the shard's materials while it dissolves; none keeps them.</summary>
    public Material? Material;

    internal Mesh? OwnedMesh { get; set; }

    protected override void Start() => _scale = Transform.LocalScale;

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        if (_elapsed < Delay) return;
        if (!_dissolving)
        {
            _dissolving = true;
            if (Material is not null && GetComponent<MeshRenderer>() is { } renderer)
            {
                var materials = new Material?[renderer.MaterialCount];
                Array.Fill(materials, Material);
                renderer.SharedMaterials = materials;
            }
        }

        var t = Duration > 0f ? (_elapsed - Delay) / Duration : 1f;
        if (t >= 1f)
        {
            Destroy(SceneObject);
            return;
        }

        Transform.LocalScale = _scale * (1f - t);
    }

    protected override void OnDestroy()
    {
        if (OwnedMesh is not null) Destroy(OwnedMesh);
    }
}

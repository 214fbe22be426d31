/*
 * Awake fills the durability and shows the matching cracks. On a mouse press, Update casts a ray
 * from the main camera, and a hit on this object's colliders costs one point, refreshes the cracks
 * and starts a wobble at the hit. Both effects are written to the renderer's material; without one
 * the durability still drops.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tweening;

namespace Shardworld.Game.Behaviours;

/// <summary>A prop that cracks a little more and wobbles where a click hits it.</summary>
public sealed class TestDamageableProp : Behaviour
{
    public const string CrackIntensity = "_CrackIntensity";
    public const string JellyOrigin = "_JellyOrigin";
    public const string JellyRadius = "_JellyRadius";
    public const string MaxJellyOffset = "_MaxJellyOffset";

    /// <summary>Seconds of one wobble.</summary>
    public const float WobbleDuration = 0.6f;

    [Authored] internal MeshRenderer? _renderer;
    [Authored] internal int _maxDurability = 10;
    [Authored] internal float _jellyRadius = 0.5f;
    [Authored] internal float _maxJellyIntensity = 0.3f;

    private float _durability;

    public float Durability => _durability;

    /// <summary>How cracked a prop of that durability looks: none at full durability, full at 0 or below, none for a ratio that is not a number.</summary>
    public static float Cracks(float durability, float maxDurability)
    {
        // With 7 of 10 left the ratio is 0.7 and the cracks 0.3. A maximum of 0 gives 0 / 0 at
        // first, which Clamp would pass on as NaN; after one hit, -1 / 0 is negative infinity,
        // clamped to 0, so fully cracked.
        var ratio = durability / maxDurability;
        return float.IsNaN(ratio) ? 0f : 1f - Math.Clamp(ratio, 0f, 1f);
    }

    protected override void Awake()
    {
        _durability = _maxDurability;
        RefreshCracks();
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || Camera.Main is not { } camera) return;
        var ray = camera.ScreenPointToRay(Input.MousePosition);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit) || !IsOwn(hit.Collider)) return;
        // There is no floor: further hits take the durability below 0, and the clamp in Cracks
        // holds the look at full.
        _durability -= 1f;
        RefreshCracks();
        Wobble(hit.Point, ray.Direction);
    }

    /// <summary>
    /// Colliders on child objects count as the prop's own.
    /// </summary>
    private bool IsOwn(Collider? collider) => collider != null && collider.Transform.IsChildOf(Transform);

    private void RefreshCracks()
    {
        if (_renderer?.Material is { } material) material.SetFloat(CrackIntensity, Cracks(_durability, _maxDurability));
    }

    private void Wobble(Vector3 worldPoint, Vector3 worldDirection)
    {
        if (_renderer?.Material is not { } material) return;
        var tr = _renderer.Transform;
        // Point and direction are converted to the renderer's local space, so the wobble stays in
        // place on a prop that moves or turns.
        material.SetVector(JellyOrigin, new Vector4(tr.InverseTransformPoint(worldPoint), 0f));
        material.SetFloat(JellyRadius, _jellyRadius);
        var offset = new Vector4(tr.InverseTransformDirection(worldDirection) * _maxJellyIntensity, 0f);
        // Starts from the offset the material has now, and heads along the click ray, away from
        // the camera.
        Tween.To(() => material.GetVector(MaxJellyOffset), v => material.SetVector(MaxJellyOffset, v), offset, WobbleDuration)
            .SetLoops(1, LoopType.Yoyo).SetLink(SceneObject);
    }
}

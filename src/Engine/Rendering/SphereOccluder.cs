namespace Shardworld.Engine.Rendering;

/// <summary>
/// A solid sphere of <see cref="Radius"/> world units around the object's position: cameras skip
/// the mesh renderers whose bounds lie wholly behind it. Whoever adds one keeps the sphere inside
/// what is really opaque; a radius of 0 or less hides nothing.
/// </summary>
public sealed class SphereOccluder : Behaviour
{
    private static readonly List<SphereOccluder> Live = [];

    internal static List<SphereOccluder> All => Live;

    [Authored] public float Radius { get; set; }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);
}

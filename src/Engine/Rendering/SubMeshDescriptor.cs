namespace Shardworld.Engine.Rendering;

/// <summary>
/// A run of triangle indices drawn with one material slot. <see cref="Bounds"/>, when set, holds
/// the run's vertices in mesh space, and cameras cull the run by it as well as by the mesh's bounds.
/// </summary>
public readonly record struct SubMeshDescriptor(int IndexStart, int IndexCount)
{
    public Bounds? Bounds { get; init; }
}

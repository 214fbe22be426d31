namespace Shardworld.Engine.Rendering;

/// <summary>A run of triangle indices drawn with one material slot.</summary>
public readonly record struct SubMeshDescriptor(int IndexStart, int IndexCount);

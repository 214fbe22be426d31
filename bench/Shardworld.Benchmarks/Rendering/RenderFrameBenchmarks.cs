/*
 * Times a frame that uploads a large dynamic mesh again and draws it with 500 small renderers.
 * Setup builds the camera, the terrain mesh and a grid of triangles that share one mesh and two
 * materials. Frame sends the same prepared arrays each time and then steps the host; setup calls
 * it once so that first-use costs fall outside the timing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;

namespace Shardworld.Benchmarks.Rendering;

/// <summary>
/// A headless frame that re-uploads a 40,000-vertex dynamic mesh in the terrain layout and draws
/// 500 renderers (culling and sorting through the null device). Allocated bytes should stay zero.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmarks
{
    private const int VertexCount = 40_000;
    /// <summary>
    /// 40 bytes per vertex must match the layout in Setup: two times three floats make 24, and four
    /// times four bytes make 16.
    /// </summary>
    private readonly byte[] _vertices = new byte[VertexCount * 40];
    /// <summary>
    /// Six indices for every four vertices, as for quads: 60,000 in all.
    /// </summary>
    private readonly uint[] _indices = new uint[VertexCount / 4 * 6];
    private HeadlessHost? _host;
    private Mesh? _terrain;
    private VertexLayout? _layout;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _layout = new VertexLayout(
            new(VertexAttribute.Position, VertexAttributeFormat.Float32, 3),
            new(VertexAttribute.Normal, VertexAttributeFormat.Float32, 3),
            new(VertexAttribute.TexCoord0, VertexAttributeFormat.UNorm8, 4),
            new(VertexAttribute.TexCoord1, VertexAttributeFormat.UNorm8, 4),
            new(VertexAttribute.TexCoord2, VertexAttributeFormat.UNorm8, 4),
            new(VertexAttribute.TexCoord3, VertexAttributeFormat.UNorm8, 4));
        // The remainder keeps each index inside the vertex range: index entry 40,000 points to
        // vertex 0 again.
        for (var i = 0; i < _indices.Length; i++) _indices[i] = (uint)(i % VertexCount);

        new SceneObject("Camera").AddComponent<Camera>();
        // The vertex bytes are all zero, so the bounds are given by hand to place the mesh at z =
        // 10 for culling.
        _terrain = new Mesh("Terrain") { Bounds = new Bounds(new Vector3(0f, 0f, 10f), Vector3.One) };
        _terrain.MarkDynamic();
        Show(_terrain, Vector3.Zero, new Material(Shader.Default));

        var quad = new Mesh("Quad") { Vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f)] };
        quad.Triangles = [0, 1, 2];
        // Renderers alternate between the two materials, so 250 go to the default queue and 250 to
        // the transparent one.
        var materials = new[] { new Material(Shader.Default), new Material(Shader.Default) { RenderQueue = RenderQueue.Transparent } };
        // Lays out 25 columns and 20 rows: item 0 sits at (-12, -10) and item 499 at (12, 9).
        for (var i = 0; i < 500; i++) Show(quad, new Vector3(i % 25 - 12f, i / 25 - 10f, 30f), materials[i % 2]);
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void Frame()
    {
        // The order matters: the buffers are sized before data is copied into them, and the
        // submesh comes last because it refers to the index range just set.
        _terrain!.SetVertexBufferParams(VertexCount, _layout!);
        _terrain.SetVertexBufferData<byte>(_vertices, 0, 0, _vertices.Length);
        _terrain.SetIndexBufferParams(_indices.Length);
        _terrain.SetIndexBufferData(_indices);
        _terrain.SetSubMesh(0, new SubMeshDescriptor(0, _indices.Length));
        _host!.Step();
    }

    /// <summary>
    /// Uses the shared mesh and material properties, so the renderers refer to the objects passed
    /// in.
    /// </summary>
    private static void Show(Mesh mesh, Vector3 position, Material material)
    {
        var o = new SceneObject(mesh.Name);
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}

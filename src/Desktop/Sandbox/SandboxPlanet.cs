using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;
using VoxelColor32 = Shardworld.Voxels.MarchingCubes.DataStructures.Color32;

namespace Shardworld.Desktop.Sandbox;

/// <summary>
/// The sandbox's planet: a voxel world with one cubic volume centred on the origin, filled by the
/// planet generator and meshed before the first frame; craters are carved where rays hit its chunks.
/// </summary>
public sealed class SandboxPlanet : Behaviour
{
    /// <summary>Cubes per axis; a multiple of the chunk size.</summary>
    public int Size = 128;

    public int ChunkSize = 32;
    public float VoxelSize = 1f;
    public int Seed = 1;
    public float CraterRadius = 5f;
    public float MaxRayDistance = 1000f;
    public VoxelVolumeGeneratorPlanet.Config Planet = new();

    /// <summary>Gives the chunks their material and the surfaces their colours.</summary>
    public VoxelVolumeMaterial? Material;

    public VoxelChunk? ChunkTemplate;

    public VoxelWorld? World { get; private set; }

    public VoxelVolume? Volume { get; private set; }

    /// <summary>Planet radius in world units before the heightmap insets it.</summary>
    public float Radius => Size * VoxelSize * 0.5f;

    protected override void Awake()
    {
        if (Size <= 0 || ChunkSize <= 0 || Size % ChunkSize != 0)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"SandboxPlanet size {Size} must be a positive multiple of the chunk size {ChunkSize}; using 64 and 32");
            Size = 64;
            ChunkSize = 32;
        }

        if (Material is null) MonoLog.LogError(MonoLogChannel.VoxelVolume, "SandboxPlanet has no material; the planet is built without one");
        World = SceneObject.AddComponent<VoxelWorld>();
        World.DefaultChunkTemplate = ChunkTemplate;
        World.Init(0f);
        var size = new Int3(Size, Size, Size);
        var origin = new Vector3(-Radius);
        Volume = new VoxelVolume(World, Int3.Zero, 0, size, origin, new Int3(ChunkSize, ChunkSize, ChunkSize), VoxelSize, BuildSurfaces(Material), Material);
        World.RegisterVolume(Volume, false);
        Volume.RunGenerator(new VoxelVolumeGeneratorPlanet(Planet), new VoxelDataGeneratorArgs(Int3.Zero, size, new ConsistentRandom(Seed)));
        Volume.ForceRefreshDirtyMeshesAndColliders();
    }

    /// <summary>Carves a crater where the ray first hits the terrain; false when it misses.</summary>
    public bool TryCraterAlongRay(Ray ray)
    {
        if (Volume is null || !Physics.Raycast(ray.Origin, ray.Direction, out var hit, MaxRayDistance)) return false;
        if (hit.Collider.GetComponent<VoxelChunk>()?.Volume != Volume) return false;
        QueueCrater(hit.Point);
        return true;
    }

    public void QueueCrater(Vector3 point)
    {
        if (Volume is null) return;
        Volume.EnqueueApplyBrush(new TalliedSphereCrater(Volume, point, CraterRadius));
        Volume.ForceApplyAllPendingBrushes();
        Volume.ForceRefreshDirtyMeshesAndColliders();
    }

    /// <summary>Surface i is pure type i, coloured as the material's surface i.</summary>
    private static VoxelSurfaceConfig[] BuildSurfaces(VoxelVolumeMaterial? material)
    {
        var surfaces = new VoxelSurfaceConfig[VoxelNodeTypePacked.MAX_WEIGHTS];
        for (var i = 0; i < surfaces.Length; i++)
        {
            var type = default(VoxelNodeType);
            type[i] = 1f;
            var color = material is null ? Vector4.One : material.SurfaceProps[i].Color;
            surfaces[i] = new VoxelSurfaceConfig(in type, ToColor32(color), default, 1f);
        }

        return surfaces;
    }

    private static VoxelColor32 ToColor32(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}

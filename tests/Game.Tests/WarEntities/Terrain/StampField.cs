using System.Numerics;
using System.Reflection;
using Shardworld.Engine;
using Shardworld.Game.Model;
using Shardworld.Game.Planetary;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Game.Tests.WarEntities.Terrain;

/// <summary>The game with a level of planet radius 10 and a 32^3 volume round the origin whose kernel queues brushes but does not run.</summary>
internal sealed class StampField : IDisposable
{
    public StampField(float planetRadius = 10f)
    {
        Field = new WarField();
        World = Field.Context.VoxelWorld;
        World.Init(0f);
        Volume = new VoxelVolume(World, Int3.Zero, 0, new Int3(32, 32, 32), new Vector3(-16f), new Int3(32, 32, 32), 1f, null, null);
        World.RegisterVolume(Volume, false);
        Field.Model.LevelData = new LevelData(0, false, planetRadius);
    }

    public WarField Field { get; }

    public VoxelWorld World { get; }

    public VoxelVolume Volume { get; }

    /// <summary>A postprocessor of that type, on a planetary object at the position when asked, its fields set before it wakes.</summary>
    public T Make<T>(Vector3 position, bool isPlanetary = false, Action<T>? set = null, Vector3? scale = null) where T : Behaviour, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.SetActive(false);
        o.Transform.Position = position;
        if (scale is { } s) o.Transform.LocalScale = s;
        if (isPlanetary) o.AddComponent<PlanetaryTransform>();
        var component = o.AddComponent<T>();
        set?.Invoke(component);
        o.SetActive(true);
        return component;
    }

    /// <summary>Takes the brushes queued on the volume, oldest first.</summary>
    public List<IVoxelBrush> Drain() => Drain(Volume);

    public static List<IVoxelBrush> Drain(VoxelVolume volume)
    {
        var data = (VoxelVolume.VoxelWorldKernel.VolumeKernelData)typeof(VoxelVolume).GetProperty("KernelData", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(volume)!;
        var brushes = new List<IVoxelBrush>();
        while (data.BrushesToApply.TryDequeue(out var brush)) brushes.Add(brush);
        return brushes;
    }

    public static T Get<T>(object target, string field)
    {
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            if (t.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public) is { } f) return (T)f.GetValue(target)!;
        }

        throw new MissingFieldException(target.GetType().Name, field);
    }

    public void Fill(float value)
    {
        foreach (var node in Volume.Nodes) node.Set(value, default(VoxelNodeType));
    }

    /// <summary>The node nearest the world position.</summary>
    public VoxelNodeRef NodeAt(Vector3 world)
    {
        var p = world - Volume.OriginPosition;
        return Volume.Nodes[(int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z)];
    }

    public void Dispose() => Field.Dispose();
}

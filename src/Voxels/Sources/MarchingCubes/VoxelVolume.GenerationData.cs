using System.Runtime.InteropServices;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes;

public unsafe partial class VoxelVolume
{
    private static readonly object s_generationDataLock = new();

    // The block every chunk bakes with, and the staged copy the main thread writes. The staged values
    // reach the live block only at the start of a kernel pass or of an idle-time bake, never while
    // workers read it. Both are allocated once and never freed.
    private static MarchingCubesGenerationData* s_generationData;
    private static MarchingCubesGenerationData* s_stagedGenerationData;
    private static bool s_hasStagedGenerationData;

    /// <summary>The one meshing block shared by all volumes.</summary>
    internal static MarchingCubesGenerationData* SharedGenerationData
    {
        get
        {
            lock (s_generationDataLock)
            {
                EnsureGenerationData();
                return s_generationData;
            }
        }
    }

    /// <summary>Copies the surface values staged by constructors and materials into the shared block.</summary>
    internal static void ApplyPendingGenerationData()
    {
        lock (s_generationDataLock)
        {
            if (!s_hasStagedGenerationData) return;
            *s_generationData = *s_stagedGenerationData;
            s_hasStagedGenerationData = false;
        }
    }

    private static void EnsureGenerationData()
    {
        if (s_generationData != null) return;
        var data = (MarchingCubesGenerationData*)NativeMemory.AllocZeroed((nuint)sizeof(MarchingCubesGenerationData));
        data->Init();
        var staged = (MarchingCubesGenerationData*)NativeMemory.Alloc((nuint)sizeof(MarchingCubesGenerationData));
        *staged = *data;
        s_stagedGenerationData = staged;
        s_generationData = data;
    }

    /// <summary>Slot i takes surface i's durability; slots past the surface count keep their values.</summary>
    private static void StageSurfaceDurabilities(VoxelSurfaceConfig[] surfaces)
    {
        lock (s_generationDataLock)
        {
            EnsureGenerationData();
            for (var i = 0; i < surfaces.Length; i++) s_stagedGenerationData->SurfaceBrushData.Durabilities[i] = surfaces[i].Durability;
            s_hasStagedGenerationData = true;
        }
    }

    /// <summary>The material's surface colours on the 0 to 255 scale.</summary>
    private static void StageSurfaceColors(VoxelVolumeMaterial material)
    {
        var props = material.SurfaceProps;
        lock (s_generationDataLock)
        {
            EnsureGenerationData();
            var colors = s_stagedGenerationData->Colors;
            for (var i = 0; i < MAX_SURFACES && i < props.Count; i++)
            {
                var color = props[i].Color * 255f;
                colors[i * 4] = color.X;
                colors[i * 4 + 1] = color.Y;
                colors[i * 4 + 2] = color.Z;
                colors[i * 4 + 3] = color.W;
            }

            s_hasStagedGenerationData = true;
        }
    }
}

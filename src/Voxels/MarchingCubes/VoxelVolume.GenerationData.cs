using System.Runtime.InteropServices;
using Shardworld.Engine.Rendering;
using System.Numerics;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes;

public unsafe partial class VoxelVolume
{
    private const int ColorMatrixCount = 4;

    private static readonly object GenerationDataLock = new();

    private static readonly int[] PropColors =
        [Shader.PropertyToID("_Colors0"), Shader.PropertyToID("_Colors1"), Shader.PropertyToID("_Colors2"), Shader.PropertyToID("_Colors3")];

    private static readonly int[] PropColorsEmissive =
        [Shader.PropertyToID("_ColorsEmissive0"), Shader.PropertyToID("_ColorsEmissive1"), Shader.PropertyToID("_ColorsEmissive2"), Shader.PropertyToID("_ColorsEmissive3")];

    private static readonly string[] EmissionColorProperties =
        ["_ColorEmission1", "_ColorEmission2", "_ColorEmission3", "_ColorEmission4", "_ColorEmission5", "_ColorEmission6", "_ColorEmission7", "_ColorEmission8"];

    // The block every chunk bakes with, and the staged copy the main thread writes. The staged values
    // reach the live block only at the start of a kernel pass or of an idle-time bake, never while
    // workers read it. Both are allocated once and never freed.
    private static MarchingCubesGenerationData* _generationData;
    private static MarchingCubesGenerationData* _stagedGenerationData;
    private static bool _hasStagedGenerationData;

    /// <summary>The one meshing block shared by all volumes.</summary>
    internal static MarchingCubesGenerationData* SharedGenerationData
    {
        get
        {
            lock (GenerationDataLock)
            {
                EnsureGenerationData();
                return _generationData;
            }
        }
    }

    /// <summary>Copies the surface values staged by constructors and materials into the shared block.</summary>
    internal static void ApplyPendingGenerationData()
    {
        lock (GenerationDataLock)
        {
            if (!_hasStagedGenerationData) return;
            *_generationData = *_stagedGenerationData;
            _hasStagedGenerationData = false;
        }
    }

    private static void EnsureGenerationData()
    {
        if (_generationData != null) return;
        var data = (MarchingCubesGenerationData*)NativeMemory.AllocZeroed((nuint)sizeof(MarchingCubesGenerationData));
        data->Init();
        var staged = (MarchingCubesGenerationData*)NativeMemory.Alloc((nuint)sizeof(MarchingCubesGenerationData));
        *staged = *data;
        _stagedGenerationData = staged;
        _generationData = data;
    }

    /// <summary>Slot i takes surface i's durability; slots past the surface count keep their values.</summary>
    private static void StageSurfaceDurabilities(VoxelSurfaceConfig[] surfaces)
    {
        lock (GenerationDataLock)
        {
            EnsureGenerationData();
            for (var i = 0; i < surfaces.Length; i++) _stagedGenerationData->SurfaceBrushData.Durabilities[i] = surfaces[i].Durability;
            _hasStagedGenerationData = true;
        }
    }

    /// <summary>
    /// The colour-baking inputs on the 0 to 255 scale: the asset's surface colours and the shader
    /// material's emission colours, then its gloss and metallic vectors.
    /// </summary>
    private static void StageSurfaceColors(VoxelVolumeMaterial material)
    {
        var props = material.SurfaceProps;
        var shaderMaterial = material.Material;
        lock (GenerationDataLock)
        {
            EnsureGenerationData();
            var staged = _stagedGenerationData;
            var colors = (Vector4*)staged->Colors;
            var emission = (Vector4*)staged->EmissionColors;
            for (var i = 0; i < MAX_SURFACES; i++)
            {
                colors[i] = i < props.Count ? props[i].Color * 255f : Vector4.Zero;
                emission[i] = shaderMaterial is null ? Vector4.Zero : (Vector4)shaderMaterial.GetColor(EmissionColorProperties[i]) * 255f;
            }

            staged->Gloss0 = shaderMaterial?.GetVector("_Gloss0") ?? Vector4.Zero;
            staged->Gloss1 = shaderMaterial?.GetVector("_Gloss1") ?? Vector4.Zero;
            staged->Metallic0 = shaderMaterial?.GetVector("_Metallic0") ?? Vector4.Zero;
            staged->Metallic1 = shaderMaterial?.GetVector("_Metallic1") ?? Vector4.Zero;
            _hasStagedGenerationData = true;
        }
    }
}

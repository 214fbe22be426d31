using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>
/// Turns the mesh of one scene object into cubes of a regular grid. The operations are static over
/// one program-wide configuration; each takes the working records it reads and fills.
/// </summary>
public static partial class MeshVoxelizer
{
    public const int MAX_SUBDIVISION = 1024;
    public const float SAMPLE_THRESHOLD = 0.05f;
    public const float APPROXIMATION_THRESHOLD = 0.9f;

    private static Mesh? _defaultVoxelMesh;
    private static Material? _defaultMaterial;

    public static SceneObject? sourceObject;
    public static GenerationType generationType;
    public static VoxelSizeType voxelSizeType;
    public static int subdivisionLevel;
    public static float absoluteVoxelSize;
    public static Precision precision;
    public static UVConversion uvConversion;
    public static bool approximation;
    public static bool ignoreScaling;
    public static bool alphaCutout;
    public static float CutoffValue;
    public static bool modifyVoxel;
    public static Mesh? voxelMesh;
    public static float voxelScale;
    public static bool boneWeightConversion;
    public static bool backfaceCulling;
    public static bool optimization;
    public static FillCenterMethod fillCenter;
    public static Material? centerMaterial;
    public static CenterColorData[]? centerColors;
    public static int downsampleCount;

    static MeshVoxelizer() => RestoreDefaults();

    /// <summary>The cube every cell shows unless a custom voxel mesh is chosen.</summary>
#pragma warning disable IDE1006 // a name the game's code is written against
    public static Mesh defaultVoxelMesh => _defaultVoxelMesh is { IsDestroyed: false } ? _defaultVoxelMesh : _defaultVoxelMesh = DefaultVoxelCube.Create();
#pragma warning restore IDE1006

    /// <summary>The material of interior voxels when none is set.</summary>
#pragma warning disable IDE1006 // a name the game's code is written against
    public static Material defaultMaterial => _defaultMaterial is { IsDestroyed: false } ? _defaultMaterial : _defaultMaterial = new Material(Shader.Default);
#pragma warning restore IDE1006

    /// <summary>Puts every setting back to its default.</summary>
    public static void RestoreDefaults()
    {
        sourceObject = null;
        generationType = GenerationType.Vox1;
        voxelSizeType = VoxelSizeType.Subdivision;
        subdivisionLevel = 1;
        absoluteVoxelSize = 10000f;
        precision = Precision.Standard;
        uvConversion = UVConversion.SourceMesh;
        approximation = false;
        ignoreScaling = false;
        alphaCutout = false;
        CutoffValue = 0.5f;
        modifyVoxel = false;
        voxelMesh = null;
        voxelScale = 1f;
        boneWeightConversion = true;
        backfaceCulling = false;
        optimization = false;
        fillCenter = (FillCenterMethod)(-1);
        centerMaterial = null;
        centerColors = null;
        downsampleCount = 0;
    }

    /// <summary>Editor entry point; the drivers of this program call the operations themselves.</summary>
    public static SceneObject? VoxelizeMesh() => null;

    /// <summary>Editor entry point of the Vox1 output; writes nothing.</summary>
    public static void SaveVoxelsToFileVox1(VoxelizationData data, Dictionary<VoxelInt3, VoxelData> voxelDict, List<System.Numerics.Vector3> centerVoxels)
    {
    }

    public static float GetMax(float a, float b, float c) => MathF.Max(a, MathF.Max(b, c));

    internal static float PrecisionFactor(Precision value) => value switch
    {
        Precision.Low => 0.25f,
        Precision.Standard => 0.125f,
        Precision.High => 0.0625f,
        Precision.VeryHigh => 0.03125f,
        _ => 0.125f,
    };
}

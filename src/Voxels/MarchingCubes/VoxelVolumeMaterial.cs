using System.Collections.ObjectModel;
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes;

/// <summary>
/// A volume's rendering asset: whether vertices carry baked colours or packed surface weights, and
/// the colour of each of the eight surfaces used when baking.
/// </summary>
public sealed class VoxelVolumeMaterial : ScriptableAsset
{
    [Authored] private Material? _material;
    [Authored] private bool _isRequiresColorBaking;
    [Authored] private SurfaceProperties[] _surfaceProps;

    public VoxelVolumeMaterial()
        : this(false, null)
    {
    }

    public VoxelVolumeMaterial(bool isRequiresColorBaking, SurfaceProperties[]? surfaceProps, Material? material = null)
    {
        _material = material;
        _isRequiresColorBaking = isRequiresColorBaking;
        _surfaceProps = surfaceProps ?? [];
        OnAssetLoaded();
    }

    /// <summary>The terrain material shared by every chunk of the volume.</summary>
    public Material? Material => _material;

    public bool IsRequiresColorBaking => _isRequiresColorBaking;

    public IReadOnlyList<SurfaceProperties> SurfaceProps => new ReadOnlyCollection<SurfaceProperties>(_surfaceProps);

    public void SetSurfaceProp(SurfaceProperties props, int surfaceIdx)
    {
        if ((uint)surfaceIdx >= VoxelNodeTypePacked.MAX_WEIGHTS)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, $"VoxelVolumeMaterial has no surface {surfaceIdx}; the surface properties are ignored");
            return;
        }

        _surfaceProps[surfaceIdx] = props;
    }

    /// <summary>Keeps exactly eight surface entries, the leading ones first.</summary>
    public override void OnAssetLoaded()
    {
        _surfaceProps ??= [];
        var count = _surfaceProps.Length;
        if (count == VoxelNodeTypePacked.MAX_WEIGHTS) return;
        Array.Resize(ref _surfaceProps, VoxelNodeTypePacked.MAX_WEIGHTS);
        for (var i = count; i < VoxelNodeTypePacked.MAX_WEIGHTS; i++) _surfaceProps[i] = new SurfaceProperties();
    }

    /// <summary>The colour one surface bakes into vertices.</summary>
    public sealed class SurfaceProperties
    {
        /// <summary>RGBA, each channel 0 to 1.</summary>
        [Authored] public Vector4 Color { get; set; }
    }
}

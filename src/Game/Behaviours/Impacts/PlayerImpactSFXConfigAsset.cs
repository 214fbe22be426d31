using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Framework.Sound;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.Behaviours.Impacts;

/// <summary>The sound of a player bounce: none, ground / strong ground / water, or one per surface type under the contact.</summary>
public sealed class PlayerImpactSFXConfigAsset : ScriptableAsset
{
    public enum EMode
    {
        None = 0,
        StrongWaterGround = 1,
        Types = 2,
    }

    /// <summary>Above this empower power a bounce is a strong one.</summary>
    public const float StrongPower = 0.3f;

    [Authored] internal EMode _mode = EMode.None;
    [Authored] internal SoundClip _sfxImpactGround = new();
    [Authored] internal SoundClip _sfxImpactGroundStrong = new();
    [Authored] internal SoundClip _sfxImpactWater = new();
    [Authored] internal SoundClip _sfxType0 = new();
    [Authored] internal SoundClip _sfxType1 = new();
    [Authored] internal SoundClip _sfxType2 = new();
    [Authored] internal SoundClip _sfxType3 = new();
    [Authored] internal SoundClip _sfxType4 = new();
    [Authored] internal SoundClip _sfxType5 = new();
    [Authored] internal SoundClip _sfxType6 = new();
    [Authored] internal SoundClip _sfxType7 = new();

    /// <summary>The clip for a bounce on that surface mix at that empower power; none in None mode.</summary>
    public SoundClip? GetSFX(in VoxelNodeType hitType, float power)
    {
        switch (_mode)
        {
            case EMode.None:
                return null;
            case EMode.Types:
                return ImpactSurface.Dominant(hitType) switch
                {
                    0 => _sfxType0,
                    1 => _sfxType1,
                    2 => _sfxType2,
                    3 => _sfxType3,
                    4 => _sfxType4,
                    5 => _sfxType5,
                    6 => _sfxType6,
                    7 => _sfxType7,
                    _ => _sfxImpactGround,
                };
            case EMode.StrongWaterGround:
                if (power > StrongPower && _sfxImpactGroundStrong.IsSet) return _sfxImpactGroundStrong;
                if (hitType[ImpactSurface.Water] > ImpactSurface.DominantWeight && _sfxImpactWater.IsSet) return _sfxImpactWater;
                return _sfxImpactGround;
            default:
                return _sfxImpactGround;
        }
    }
}

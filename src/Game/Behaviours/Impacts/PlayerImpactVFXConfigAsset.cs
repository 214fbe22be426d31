/*
 * Chooses the effect for a player bounce from two inputs, the authored mode and the dominant
 * surface type of the contact. GetVFX is the one entry point and changes no state; the ground
 * effect serves both the single mode and any surface without an effect of its own.
 */
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Game.FX;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.Behaviours.Impacts;

/// <summary>The effect of a player bounce: one for every bounce, or one per surface type under the contact.</summary>
public sealed class PlayerImpactVFXConfigAsset : ScriptableAsset
{
    public enum EMode
    {
        Single = 0,
        Types = 1,
    }

    [Authored] internal EMode _impactMode = EMode.Single;
    [Authored] internal FXConfigWrapper _fxImpactGround = new();
    [Authored] internal FXConfigWrapper _fxImpact0 = new();
    [Authored] internal FXConfigWrapper _fxImpact1 = new();
    [Authored] internal FXConfigWrapper _fxImpact2 = new();
    [Authored] internal FXConfigWrapper _fxImpact3 = new();
    [Authored] internal FXConfigWrapper _fxImpact4 = new();
    [Authored] internal FXConfigWrapper _fxImpact5 = new();
    [Authored] internal FXConfigWrapper _fxImpact6 = new();
    [Authored] internal FXConfigWrapper _fxImpact7 = new();

    /// <summary>
    /// In Types mode a dominant index of 3 gives _fxImpact3, while an index outside 0 to 7 falls to
    /// the ground effect. A mode value other than Types counts as Single.
    /// </summary>
    public FXConfigWrapper GetVFX(in VoxelNodeType hitType)
    {
        if (_impactMode != EMode.Types) return _fxImpactGround;
        return ImpactSurface.Dominant(hitType) switch
        {
            0 => _fxImpact0,
            1 => _fxImpact1,
            2 => _fxImpact2,
            3 => _fxImpact3,
            4 => _fxImpact4,
            5 => _fxImpact5,
            6 => _fxImpact6,
            7 => _fxImpact7,
            _ => _fxImpactGround,
        };
    }
}

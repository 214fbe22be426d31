namespace Shardworld.Game.Model.Features;

/// <summary>Gameplay variants of this run, the level sets among them.</summary>
[Flags]
public enum EGameplayFeatures
{
    None = 0,
    NoInternetCheck = 1,
    LevelSet_ME_F_E_M = 2,
    LevelSet_E_M_F_T_S_ME = 4,
    LevelSet_E_T_S_M_F_ME = 8,
}

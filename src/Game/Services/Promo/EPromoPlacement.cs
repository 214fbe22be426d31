namespace Shardworld.Game.Services.Promo;

/// <summary>When in a stage a promotion may be offered.</summary>
public enum EPromoPlacement
{
    PreGame = 0,
    GameOver = 1,
}

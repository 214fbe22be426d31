using Shardworld.Engine.Routines;

namespace Shardworld.Game.Services.Promo;

/// <summary>Holds a routine while any promotion runs.</summary>
public sealed class PromoYieldInstruction(PromoService promoService) : YieldInstruction
{
    public override bool IsDone => !promoService.IsAnyPromoRunning;
}

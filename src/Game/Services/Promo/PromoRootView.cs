using Shardworld.Engine;

namespace Shardworld.Game.Services.Promo;

/// <summary>Marks where promotion popups are placed.</summary>
public sealed class PromoRootView : Behaviour;

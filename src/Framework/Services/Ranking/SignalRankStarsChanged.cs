using Shardworld.Framework.Patterns;

namespace Shardworld.Framework.Services.Ranking;

/// <summary>Raised when the stars changed, by an activity or a period reset.</summary>
public sealed class SignalRankStarsChanged : AbstractSignal<RankStarsChangedArgs>;

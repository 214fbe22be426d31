using Shardworld.Framework.Patterns;

namespace Shardworld.Framework.Services.Ranking;

/// <summary>Raised with the entry of a finished period before it is stored; listeners may add its zero-rank data.</summary>
public sealed class SignalHistoryEntryPostProcess : AbstractSignal<RankingHistoryEntry>;

using Shardworld.Framework.Patterns;

namespace Shardworld.Framework.Services.Ranking;

/// <summary>Raised after the period end was set from outside.</summary>
public sealed class SignalResetTimeCorrection : AbstractSignal;

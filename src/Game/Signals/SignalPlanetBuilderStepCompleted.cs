namespace Shardworld.Game.Signals;

/// <summary>The planet builder has completed a step.</summary>
public sealed class SignalPlanetBuilderStepCompleted(bool isNewStepUnlock)
{
    public readonly bool IsNewStepUnlock = isNewStepUnlock;
}

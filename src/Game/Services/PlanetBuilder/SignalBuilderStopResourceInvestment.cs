using Shardworld.Game.Services.ResourceCollection;

namespace Shardworld.Game.Services.PlanetBuilder;

/// <summary>The planet builder stops investing a resource.</summary>
public sealed class SignalBuilderStopResourceInvestment(PlanetResourceData resource)
{
    public readonly PlanetResourceData Resource = resource;
}

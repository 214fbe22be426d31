using Shardworld.Game.Services.ResourceCollection;

namespace Shardworld.Game.Services.PlanetBuilder;

/// <summary>The planet builder starts investing a resource.</summary>
public sealed class SignalBuilderStartResourceInvestment(PlanetResourceData resource)
{
    public readonly PlanetResourceData Resource = resource;
}

using Shardworld.Engine;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Planetary;

/// <summary>The resource a war entity pays when it dies on the planet.</summary>
public sealed class PlanetEntity : Behaviour
{
    [Authored] internal float _resource = 5f;

    public float Resource => _resource;

    public WarEntity? Entity { get; set; }

    protected override void Start() => Entity ??= GetComponent<WarEntity>();
}

namespace Shardworld.Game.SceneControllers;

/// <summary>The gameplay scene's model; the war simulation runs while <see cref="IsWarSimulationActive"/> is set.</summary>
public sealed class GameModel
{
    public bool IsWarSimulationActive { get; set; }
}

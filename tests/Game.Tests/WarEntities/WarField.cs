using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Game.Contexts;
using Shardworld.Game.Model;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Tests.WarEntities;

/// <summary>The game started headlessly with the war simulation on, and war entities made in code.</summary>
internal sealed partial class WarField : IDisposable
{
    private readonly TempDocuments _docs = new();

    public WarField()
    {
        Host = new HeadlessHost();
        (_, Scene) = GameTestContent.Start();
        Model.IsWarSimulationActive.Value = true;
    }

    public HeadlessHost Host { get; }

    public SceneContext Scene { get; }

    public GameModel Model => Scene.Container.Resolve<GameModel>();

    public GameEntityContext Context => GameEntityContext.Instance!;

    /// <summary>A started entity (its first update has run) of that type and team at the position.</summary>
    public WarEntity Spawn(EWarEntityType type, int team = 0, Vector3 position = default, Action<SceneObject>? addBeside = null, float maxHealth = 100f)
    {
        var entity = Make(type, team, position, addBeside, maxHealth);
        Host.Step();
        return entity;
    }

    /// <summary>Steps until the condition holds; false when it never did within the budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.Step();
        }

        return condition();
    }

    public void Dispose()
    {
        Host.Dispose();
        _docs.Dispose();
    }
}

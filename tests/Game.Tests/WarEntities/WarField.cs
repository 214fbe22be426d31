using System.Numerics;
using System.Reflection;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Tests.WarEntities;

/// <summary>The game started headlessly with the war simulation on, and war entities made in code.</summary>
internal sealed class WarField : IDisposable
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

    /// <summary>An awake entity whose first update has not run yet.</summary>
    public static WarEntity Make(EWarEntityType type, int team = 0, Vector3 position = default, Action<SceneObject>? addBeside = null, float maxHealth = 100f, bool isSerializePosition = true)
    {
        var o = new SceneObject(type.ToString());
        o.SetActive(false);
        o.Transform.Position = position;
        addBeside?.Invoke(o);
        var entity = o.AddComponent<WarEntity>();
        Set(entity, "_type", type);
        Set(entity, "_teamId", (ETeamId)team);
        Set(entity, "_isSerializePosition", isSerializePosition);
        Set(entity.Health, "_maxHealth", maxHealth);
        o.SetActive(true);
        return entity;
    }

    public static void Set(object target, string field, object? value)
    {
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            var f = t.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            if (f is null) continue;
            f.SetValue(target, value);
            return;
        }

        throw new MissingFieldException(target.GetType().Name, field);
    }

    public void Dispose()
    {
        Host.Dispose();
        _docs.Dispose();
    }
}

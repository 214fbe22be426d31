using System.Text;
using Shardworld.Engine;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.Core;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Lanes;
using Shardworld.Game.WarEntities.Spawners;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Game.LevelGeneration;

/// <summary>
/// Finds what a loaded level scene places wrongly, logs it as a content error naming the scene's
/// file and the JSON path of the component, and leaves it out so the rest of the level loads.
/// </summary>
internal static class LevelContentCheck
{
    /// <summary>Drops the model's lanes whose road has no waypoints, renumbering the others.</summary>
    public static void CheckLanes(LevelModel model)
    {
        var kept = new List<WarLane>(model._lanes.Length);
        for (var i = 0; i < model._lanes.Length; i++)
        {
            var lane = model._lanes[i];
            if (lane is null || lane.IsDestroyed) continue;
            if (lane.GetComponent<WarRoad>() is { Waypoints.Length: > 0 })
            {
                kept.Add(lane);
                continue;
            }

            LogError(lane, $"lane {lane.Name} has no road waypoints; it is left out");
        }

        if (kept.Count == model._lanes.Length) return;
        model._lanes = [.. kept];
        for (var i = 0; i < kept.Count; i++) kept[i].Idx = i;
    }

    /// <summary>
    /// Runs every spawner that has a template, appending what it creates; a spawner without one
    /// and a core created without a team are logged and removed.
    /// </summary>
    public static void Spawn(List<WarEntitySingleSpawner> spawners, List<WarEntity> entities)
    {
        foreach (var spawner in spawners)
        {
            if (spawner.GetCurrentFeature() is not { Asset.Template: not null })
            {
                LogError(spawner, $"spawner {spawner.Name} has no template for the active features; nothing is placed");
                EngineObject.Destroy(spawner.SceneObject);
                continue;
            }

            var path = PathOf(spawner);
            var count = entities.Count;
            spawner.Spawn(entities);
            if (entities.Count == count) continue;
            var created = entities[^1];
            if (created.TeamId != (int)ETeamId.Neutral || created.GetComponent<WarCore>() is null) continue;
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"{path}._teamId: core {created.Name} has no team; it is left out");
            entities.RemoveAt(entities.Count - 1);
            EngineObject.Destroy(created.SceneObject);
        }
    }

    /// <summary>"Content error in {file} at {JSON path}" of a component of a loaded scene.</summary>
    public static string PathOf(Component component)
    {
        var owner = component.SceneObject;
        var index = 0;
        foreach (var c in owner.Components)
        {
            if (ReferenceEquals(c, component)) break;
            if (c is not Transform) index++;
        }

        var path = new StringBuilder();
        var tr = owner.Transform;
        while (tr.Parent is { } parent)
        {
            path.Insert(0, $".children[{IndexIn(parent.Children, tr)}]");
            tr = parent;
        }

        var scene = tr.SceneObject.Scene;
        var root = scene is null ? -1 : IndexIn(scene.Roots, tr.SceneObject);
        path.Insert(0, $"$.roots[{root}]");
        path.Append($".components[{index}]");
        return $"Content error in {FileOf(scene)} at {path}";
    }

    private static string FileOf(Scene? scene) => scene is null ? "an unknown scene" : $"{scene.Name}.json";

    private static int IndexIn<T>(IReadOnlyList<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item)) return i;
        }

        return -1;
    }

    private static void LogError(Component component, string message) =>
        MonoLog.LogError(MonoLogChannel.MapGeneration, $"{PathOf(component)}: {message}");
}

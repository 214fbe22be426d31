/*
 * Builds war entities in code and fills their non-public fields by reflection. Make keeps the
 * object inactive while Set writes the fields, so they are in place when activation wakes the
 * entity.
 */
using System.Numerics;
using System.Reflection;
using Shardworld.Engine;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Tests.WarEntities;

/// <summary>War entities made in code, on whatever host runs the engine.</summary>
internal sealed partial class WarField
{
    /// <summary>An awake entity whose first update has not run yet.</summary>
    public static WarEntity Make(EWarEntityType type, int team = 0, Vector3 position = default, Action<SceneObject>? addBeside = null, float maxHealth = 100f, bool isSerializePosition = true)
    {
        var o = new SceneObject(type.ToString());
        o.SetActive(false);
        o.Transform.Position = position;
        // Runs before WarEntity is added, so that neighbours and parents set here are already
        // present when it wakes.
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
        // Walks up the base types, because GetField does not return private fields that a base
        // class declares.
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            var f = t.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            if (f is null) continue;
            f.SetValue(target, value);
            return;
        }

        // Fails loudly, so a renamed field breaks the test instead of leaving a default value
        // unnoticed.
        throw new MissingFieldException(target.GetType().Name, field);
    }
}

using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Game.Inventory;
using Shardworld.Game.Explosions;
using Shardworld.Game.FX;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Bullets;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.Tests.WarEntities.Weapons;

/// <summary>Weapons, bullet templates and shots made in code for a <see cref="WarField"/>.</summary>
internal static class WeaponKit
{
    public static int HitMask => LayersCache.Mask_GameEntities_Characters_Team_2 | LayersCache.Mask_GameEntities_Characters_Neutral | LayersCache.Mask_GameEntities_VoxelTerrain_All;

    public static int DamageMask => LayersCache.Mask_GameEntities_Characters_Team_2 | LayersCache.Mask_GameEntities_Characters_Neutral;

    /// <summary>A configuration with the given private fields set ("_range", 10f, ...).</summary>
    public static WeaponConfig Config(params (string Field, object Value)[] values)
    {
        var config = new WeaponConfig();
        foreach (var (field, value) in values) WarField.Set(config, field, value);
        return config;
    }

    public static BulletController.Args Shot(WarEntity source, WeaponConfig config, Vector3 start, Vector3 direction, Vector3? focus = null, float power = 0f) =>
        new(source, config, start, direction, focus, power, HitMask, DamageMask);

    /// <summary>An inactive effect template; its copies are inactive too and carry <see cref="EffectMark"/>.</summary>
    public static SceneObject Effect(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.AddComponent<EffectMark>().IsTemplate = true;
        return o;
    }

    public static FXConfigWrapper Wrap(SceneObject template) => new() { _config = new FXConfig(template) };

    /// <summary>An inactive bullet template with a renderer to hide and a miss and an entity effect.</summary>
    public static BulletController Bullet(string name, bool isArc = false, float radius = 0f)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var bullet = o.AddComponent<BulletController>();
        BulletMovementControllerBase movement = isArc ? o.AddComponent<BulletMovementControllerArc>() : o.AddComponent<BulletMovementControllerLinear>();
        WarField.Set(movement, "_bulletRadius", radius);
        var renderer = o.AddComponent<MeshRenderer>();
        WarField.Set(bullet, "_renderersToHideBeforePooling", new[] { renderer });
        WarField.Set(bullet, "_fxMiss", Wrap(Effect(name + "Miss")));
        WarField.Set(bullet, "_fxMuzzleShot", Wrap(Effect(name + "Flesh")));
        WarField.Set(bullet, "_fxMuzzleShotStructure", Wrap(Effect(name + "Metal")));
        return bullet;
    }

    /// <summary>A weapon on its own object at <paramref name="position"/>, with the main muzzle and further muzzles at the given local offsets.</summary>
    public static WeaponController Weapon(BulletController? template, Vector3 position, Vector3[] additional, Action<SceneObject, WeaponController>? configure = null)
    {
        var o = new SceneObject("Weapon");
        o.SetActive(false);
        o.Transform.Position = position;
        var weapon = o.AddComponent<WeaponController>();
        var main = new SceneObject("Muzzle");
        main.Transform.SetParent(o.Transform, worldPositionStays: false);
        var origins = new Transform[additional.Length];
        for (var i = 0; i < additional.Length; i++)
        {
            var origin = new SceneObject("Muzzle" + (i + 1));
            origin.Transform.SetParent(o.Transform, worldPositionStays: false);
            origin.Transform.LocalPosition = additional[i];
            origins[i] = origin.Transform;
        }

        WarField.Set(weapon, "_bulletTemplate", template);
        WarField.Set(weapon, "_bulletStartOrigin", main.Transform);
        WarField.Set(weapon, "_additionalOrigins", origins);
        configure?.Invoke(o, weapon);
        o.SetActive(true);
        return weapon;
    }

    /// <summary>The bullets in flight or waiting to be pooled (active copies), in no particular order.</summary>
    public static List<BulletController> LiveBullets()
    {
        var found = new List<BulletController>();
        SceneManager.ActiveScene.FindComponents(found);
        return found;
    }

    /// <summary>Copies of effect templates made so far.</summary>
    public static List<SceneObject> PlayedEffects(string name)
    {
        var marks = new List<EffectMark>();
        SceneManager.ActiveScene.FindComponents(marks, includeInactive: true);
        return [.. marks.Where(m => !m.IsTemplate && m.Name == name).Select(m => m.SceneObject)];
    }

    /// <summary>Heading of a direction about the vertical axis, in degrees (+z is 0, +x is 90).</summary>
    public static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;

    /// <summary>A collider on the entity's object (with a kinematic body when asked) on that layer.</summary>
    public static void Body(WarEntity entity, int layer, bool withRigidbody = true, float radius = 0.5f)
    {
        entity.SceneObject.Layer = layer;
        if (withRigidbody)
        {
            var body = entity.SceneObject.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        entity.SceneObject.AddComponent<SphereCollider>().Radius = radius;
    }

    /// <summary>Records the blasts it receives.</summary>
    internal sealed class RecordingReceiver : Behaviour, IExplosionReceiver
    {
        public List<ExplosionArgs> Received { get; } = [];

        public void ApplyExplosion(in ExplosionArgs args) => Received.Add(args);
    }

    /// <summary>Marks effect objects; only the template's mark is set as one (copies do not take the flag).</summary>
    internal sealed class EffectMark : Behaviour
    {
        public bool IsTemplate { get; set; }
    }
}

using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Collisions;

namespace Shardworld.Game.Tests.WarEntities.Characters.Vehicles;

/// <summary>
/// War vehicles built in code on a <see cref="WarField"/>: a walker locomotion, a recording
/// animation, a steering behaviour that proposes the direction a test gives it, a collision-damage
/// and an air-kick component, and a child part on the team layer.
/// </summary>
internal static class VehicleKit
{
    public static T Vehicle<T>(int team = 0, CharacterAttachmentAsset[]? attachments = null, bool isWithCollisions = true, Action<SceneObject>? addBeside = null)
        where T : WarVehicle, new()
    {
        T vehicle = null!;
        WarField.Make(EWarEntityType.Unit, team, Vector3.Zero, addBeside: o =>
        {
            o.AddComponent<TestWalker>();
            o.AddComponent<RecordingAnimationController>();
            var sockets = o.AddComponent<CharacterAttachmentsController>();
            WarField.Set(sockets, "_rightHandSocket", Child(o, "Gun").Transform);
            o.AddComponent<WishedDirectionSteering>();
            var part = Child(o, "Hull");
            var damage = isWithCollisions ? o.AddComponent<WarEntityDamageOnCollision>() : null;
            var kick = isWithCollisions ? o.AddComponent<WarEntityAirKickOnCollision>() : null;
            addBeside?.Invoke(o);
            vehicle = o.AddComponent<T>();
            WarField.Set(vehicle, "_attachmentsController", sockets);
            WarField.Set(vehicle, "_childrenWithTeamLayer", new[] { part });
            WarField.Set(vehicle, "_attachments", attachments ?? []);
            WarField.Set(vehicle, "_damageOnCollisions", damage is null ? Array.Empty<WarEntityDamageOnCollision>() : new[] { damage });
            WarField.Set(vehicle, "_airKicks", kick is null ? Array.Empty<WarEntityAirKickOnCollision>() : new[] { kick });
        });
        vehicle.Init(new WarUnit.WarUnitArgs(team, -1, default, -1), default);
        vehicle.GetComponent<WishedDirectionSteering>()!.IsEnabled = true;
        return vehicle;
    }

    /// <summary>
    /// A set-up spacecraft of team 1 at the position over a planet, with a hull on its team's layer, the path steering and, when
    /// points are given, a path root (apart from the craft) with one child per point in order.
    /// </summary>
    public static WarVehicleSpacecraft Spacecraft(Vector3 position, Vector3[]? pathPoints, float speed = 40f)
    {
        Transform? pathRoot = null;
        if (pathPoints is not null)
        {
            pathRoot = new SceneObject("Path").Transform;
            foreach (var point in pathPoints) Child(pathRoot.SceneObject, "Point").Transform.Position = point;
        }

        WarVehicleSpacecraft craft = null!;
        WarField.Make(EWarEntityType.Vehicle, 1, position, addBeside: o =>
        {
            o.Layer = LayersCache.Layer_GameEntities_Team_1;
            var body = o.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            o.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 2f);
            var movement = o.AddComponent<MovementControllerPlanetarySpacecraft>();
            WarField.Set(movement, "_body", body);
            WarField.Set(movement, "_speed", speed);
            WarField.Set(movement, "_directionSmoothing", 1f);
            o.AddComponent<RecordingAnimationController>();
            o.AddComponent<CharacterAttachmentsController>();
            o.AddComponent<MoveToTargetPlanetarySteeringBehaviour>();
            craft = o.AddComponent<WarVehicleSpacecraft>();
            WarField.Set(craft, "_pathRoot", pathRoot);
        });
        craft.Init(new WarUnit.WarUnitArgs(1, -1, default, -1), default);
        return craft;
    }

    public static SceneObject Part(WarVehicle vehicle) => vehicle.Transform.Find("Hull")!.SceneObject;

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}

/// <summary>Proposes the direction a test sets, every tick it is enabled.</summary>
internal sealed class WishedDirectionSteering : SteeringBehaviourBase
{
    public Vector3 Direction { get; set; }

    public override Vector3 Tick() => Direction;
}

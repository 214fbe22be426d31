/*
 * Tests the life of a single WarEntity: where it attaches itself in the hierarchy, whom it
 * notifies, what it can see and when it scans or raises events. Two recording behaviours take the
 * part of a registry above the entity and of an object connected to it, and they write each call
 * into a list whose exact order is compared. Entities come from WarField, where Make gives one
 * that is awake but has not updated, so wiring can still be added before the next Host.Step.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Tests.WarEntities;

/// <summary>Collects the entities below it.</summary>
public sealed class TestRegistry : Behaviour, IWarEntityRegistry
{
    public List<string> Calls { get; } = [];

    public void RegisterEntity(WarEntity entity) => Calls.Add("register " + entity.Name);

    public void RemoveEntity(WarEntity entity) => Calls.Add("remove " + entity.Name);
}

/// <summary>Notes what its entity tells it.</summary>
public sealed class TestConnected : Behaviour, IWarConnectedEntity
{
    /// <summary>
    /// Static, so that calls are recorded whichever instance receives them; it outlives a test and
    /// has to be cleared before use.
    /// </summary>
    public static List<string> Calls { get; } = [];

    public void Init(WarEntity entity) => Calls.Add("init " + entity.Name);

    public void SetActive(bool isActive) => Calls.Add(isActive ? "on" : "off");

    public void Dispose() => Calls.Add("dispose");
}

public class WarEntityTests
{
    /// <summary>
    /// Reparenting is done by the time Make returns, since no step runs before the assertions.
    /// </summary>
    [Fact]
    public void AnEntityMovesUnderItsNearestWarEntityAncestorKeepingItsWorldPose()
    {
        using var field = new WarField();
        var owner = field.Spawn(EWarEntityType.Structure);
        var plain = new SceneObject("Plain");
        plain.Transform.SetParent(owner.Transform);
        plain.Transform.LocalPosition = new Vector3(1, 2, 3);
        // Without keeping the world position, the new object sits at local zero under the plain
        // one, which puts it at (1, 2, 3) in the world. Moving up to the owner must not change
        // that.
        var child = WarField.Make(EWarEntityType.Unit, addBeside: o => o.Transform.SetParent(plain.Transform, worldPositionStays: false));
        var loose = new SceneObject("Loose");
        loose.Transform.Position = new Vector3(5, 0, 0);
        var orphan = WarField.Make(EWarEntityType.Unit, addBeside: o => o.Transform.SetParent(loose.Transform, worldPositionStays: false));

        Assert.Same(owner.Transform, child.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), child.Transform.Position);
        // No ancestor is a war entity here, so the entity leaves its parent and becomes a root.
        Assert.Null(orphan.Transform.Parent);
        Assert.Equal(new Vector3(5, 0, 0), orphan.Position);
        // No anchor was assigned, so the entity's own transform serves as one.
        Assert.Same(orphan.Transform, orphan.AttackAnchor);
    }

    /// <summary>
    /// The registry on the parent hears of the entity once at its start and once at its end, while
    /// the connected object also follows each change of Enabled.
    /// </summary>
    [Fact]
    public void RegistriesAndConnectedEntitiesFollowTheEntitysLifeOnce()
    {
        using var field = new WarField();
        using var capture = new LogCapture();
        TestConnected.Calls.Clear();
        var point = WarField.Make(EWarEntityType.ControlPoint, addBeside: o => o.AddComponent<TestRegistry>());
        var registry = point.GetComponent<TestRegistry>()!;
        var template = new SceneObject("Pointer");
        template.SetActive(false);
        template.AddComponent<TestConnected>();
        // Has no component that can be connected. Coming first in the array, it also shows that a
        // rejected entry is logged and does not stop the next one from being connected.
        var unsupported = new SceneObject("Bare");
        unsupported.SetActive(false);
        var entity = WarField.Make(EWarEntityType.Structure, addBeside: o => o.Transform.SetParent(point.Transform));
        // Has to be set before the step below, in which the entity's first update runs and the
        // connections are made.
        WarField.Set(entity, "_connectedEntities", new[] { unsupported, template });
        field.Host.Step();

        entity.Enabled = false;
        entity.Enabled = true;
        entity.Health.Destroy(null);
        EngineObject.DestroyImmediate(entity.SceneObject);

        // Turning the entity off and on does not touch the registry, and death followed by
        // destruction removes it once. The control point registers too, as its registry sits on
        // the same object.
        Assert.Equal(["register ControlPoint", "register Structure", "remove Structure"], registry.Calls);
        // In order: the first update gives init and on, the Enabled changes give off and on, and
        // the end of life gives dispose and off a single time.
        Assert.Equal(["init Structure", "on", "off", "on", "dispose", "off"], TestConnected.Calls);
        Assert.True(capture.Contains("[Core] Connected entity Bare"));
        Assert.True(capture.Contains("does not contains supported components"));
    }

    /// <summary>
    /// Each target lies in its own direction from the shooter, so that no collider meant for one
    /// blocks the view of another.
    /// </summary>
    [Fact]
    public void LineOfSightSeesAVehicleThroughItsChildCollidersButAUnitOnlyOnItsOwnObject()
    {
        using var field = new WarField();
        var shooter = field.Spawn(EWarEntityType.Unit, team: 0, position: new Vector3(0, 1, 0));
        var vehicle = field.Spawn(EWarEntityType.Vehicle, team: 1, position: new Vector3(10, 1, 0));
        Collider(vehicle.SceneObject, asChild: true, LayersCache.Layer_GameEntities_Team_2);
        var unit = field.Spawn(EWarEntityType.Unit, team: 1, position: new Vector3(0, 1, 10));
        Collider(unit.SceneObject, asChild: false, LayersCache.Layer_GameCharacters_Team_2);
        var hidden = field.Spawn(EWarEntityType.Unit, team: 1, position: new Vector3(-10, 1, 0));
        Collider(hidden.SceneObject, asChild: true, LayersCache.Layer_GameCharacters_Team_2);
        // Has no collider of its own. The wall covers z from -5.25 to -4.75, between the shooter
        // at 0 and this target at -10, and is what hides it.
        var walled = field.Spawn(EWarEntityType.Structure, team: 1, position: new Vector3(0, 1, -10));
        var wall = new SceneObject("Wall") { Layer = LayersCache.LayerVoxelTerrain };
        wall.Transform.Position = new Vector3(0, 1, -5);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.5f);
        // Also without a collider, but with nothing in between: a line that meets no obstacle
        // counts as sight.
        var open = field.Spawn(EWarEntityType.Structure, team: 1, position: new Vector3(7, 1, 7));
        field.Host.Step();

        Assert.True(shooter.IsInLineOfSight(vehicle));
        Assert.True(shooter.IsInLineOfSight(unit));
        Assert.False(shooter.IsInLineOfSight(hidden));
        Assert.False(shooter.IsInLineOfSight(walled));
        Assert.True(shooter.IsInLineOfSight(open));
    }

    [Fact]
    public void AnEntityWithoutADistanceIsFoundButNeverScansAndControlChangesRaiseOnce()
    {
        using var field = new WarField();
        // Its masks would accept the scanner, but no distance is set, so the missing scan can be
        // put down to that alone.
        var quiet = field.Spawn(EWarEntityType.Unit, team: 0);
        quiet.InteractionsTeamMask = ~0;
        quiet.InteractionsTypeMask = EWarEntityTypeFlags.Unit;
        quiet.InteractionsControlTypeMask = EWarEntityControlTypeFlags.AI;
        var scanner = field.Spawn(EWarEntityType.Unit, team: 1, position: new Vector3(1, 0, 0));
        // Bit 0 selects team 0, which is the quiet unit; the scanner itself is on team 1.
        scanner.InteractionsTeamMask = 1;
        scanner.InteractionsTypeMask = EWarEntityTypeFlags.Unit;
        scanner.InteractionsControlTypeMask = EWarEntityControlTypeFlags.AI;
        scanner.InteractionsDistance = 3f;
        var quietCalls = 0;
        var found = new List<WarEntity>();
        quiet.OnInteraction += _ => quietCalls++;
        scanner.OnInteraction += found.AddRange;
        var changes = new List<EWarEntityControlType>();
        quiet.OnControlTypeChanged += changes.Add;

        field.Host.Step();
        // AI is already the current value, so this assignment must stay silent and only the change
        // to Player is recorded.
        quiet.ControlType = EWarEntityControlType.AI;
        quiet.ControlType = EWarEntityControlType.Player;

        Assert.Equal(0, quietCalls);
        Assert.Equal([quiet], found);
        Assert.Equal([EWarEntityControlType.Player], changes);
    }

    private static void Collider(SceneObject owner, bool asChild, int layer)
    {
        var o = owner;
        if (asChild)
        {
            o = new SceneObject("Hull");
            o.Transform.SetParent(owner.Transform, worldPositionStays: false);
        }

        // The layer goes on the object that carries the collider, which is the child hull when
        // asChild is set; the owner then keeps its own layer.
        o.Layer = layer;
        o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
    }
}

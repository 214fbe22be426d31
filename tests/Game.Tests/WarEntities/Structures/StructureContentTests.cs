/*
 * Runs the stored templates for the core, the control point and the hint trigger inside a started
 * game, so that wrong wiring in the content shows up as well as wrong code. Create places a
 * template, one frame lets its components start, and the test then captures, destroys or enters
 * it. Outcomes are read from bus signals, component state and the scene hierarchy.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Capture;
using Shardworld.Game.WarEntities.Structures;
using Shardworld.Game.WarEntities.Triggers;

namespace Shardworld.Game.Tests.WarEntities.Structures;

public class StructureContentTests
{
    [Fact]
    public void ThePlayerCapturesTheCoreTemplateWhoseRingShowsOnlyWhileItCanBeTaken()
    {
        using var field = new WarField();
        var captured = new List<int>();
        // Reads the team while the signal is being handled, so the new owner must already be set
        // when it is sent.
        field.Context.SignalBus.Subscribe<SignalWarCoreCaptured>(s => captured.Add(s.Core.Entity!.TeamId));
        var core = Create("Templates/Structures/Core", Vector3.Zero);
        field.Host.Step();
        var ring = core.Transform.Find("CaptureRing")!.GetComponent<WarEntityCapturableEnabledVFX>()!;
        Assert.NotNull(ring.Effect);

        // The player stands two units from the core and only has to wait there until the capture
        // completes.
        var player = field.Spawn(EWarEntityType.Unit, team: 0, position: new Vector3(2f, 0f, 0f));
        player.ControlType = EWarEntityControlType.Player;
        var capturable = core.GetComponent<WarEntityCapturable>()!;
        Assert.True(field.StepUntil(() => capturable.State == ECapturableState.Captured, maxFrames: 400));
        field.Host.Step();
        // The list holds a single 0: one signal, with the core owned by the player's team. The
        // ring has lost its effect because the core can no longer be taken.
        Assert.Equal([0], captured);
        Assert.Null(ring.Effect);
    }

    [Fact]
    public void ADestroyedCoreTemplateDropsItsFourShardsAsBodiesOnTheFractureLayer()
    {
        using var field = new WarField();
        var destroyed = 0;
        field.Context.SignalBus.Subscribe<SignalWarCoreDestroyed>(_ => destroyed++);
        var core = Create("Templates/Structures/Core", new Vector3(0f, 10f, 0f));
        field.Host.Step();
        // Collected into a list before the core dies, since the shards leave its hierarchy and
        // could not be found through it afterwards.
        var shards = core.GetComponentsInChildren<WarEntityDecorationShard>().Select(s => s.SceneObject).ToList();
        Assert.Equal(4, shards.Count);

        core.GetComponent<WarEntity>()!.Health.Destroy(null);
        field.Host.Step(2);
        Assert.Equal(1, destroyed);
        // The core is gone while its shards live on without a parent.
        Assert.False(EngineObject.IsAlive(core));
        Assert.All(shards, s =>
        {
            Assert.Null(s.Transform.Parent);
            Assert.Equal((10f, LayersCache.LayerFracture), (s.GetComponent<Rigidbody>()!.Mass, s.Layer));
        });
    }

    [Fact]
    public void TheControlPointTemplateChangesHandsWithItsSecondTowerAndRebuildsBothForTheNewOwner()
    {
        using var field = new WarField();
        var point = Create("Templates/Structures/ControlPoint", Vector3.Zero);
        field.Host.Step();
        var pointEntity = point.GetComponent<WarEntity>()!;
        var towers = point.GetComponentsInChildren<WarEntity>().Where(e => e.Type == EWarEntityType.Structure).ToList();
        Assert.Equal(2, towers.Count);

        // With one tower left the point must stay with team 1, even after a frame.
        towers[0].Health.Destroy(null);
        field.Host.Step();
        Assert.Equal(1, pointEntity.TeamId);
        // The second loss flips the owner at once, and one request per tower is waiting.
        towers[1].Health.Destroy(null);
        Assert.Equal(0, pointEntity.TeamId);
        Assert.Equal(2, point.GetComponent<WarControlPoint>()!.SpawnRequests.Count);

        // Counts only towers with health left, so a destroyed one still in the hierarchy cannot
        // pass for a rebuilt one. The limit of 300 frames is about five seconds.
        Assert.True(field.StepUntil(() => point.GetComponentsInChildren<WarEntity>().Count(e => e.Type == EWarEntityType.Structure && e.Health.CurrentHealth > 0) == 2, 300),
            "the towers were never rebuilt under the control point");
        var rebuilt = point.GetComponentsInChildren<WarEntity>().Where(e => e.Type == EWarEntityType.Structure).ToList();
        Assert.All(rebuilt, t => Assert.Equal(0, t.TeamId));
        // Sorted because the order of rebuilding does not matter, only that both places, -3 and 3,
        // are filled again.
        Assert.Equal(new[] { -3f, 3f }, rebuilt.Select(t => t.Transform.Position.X).Order());
        Assert.Equal(WarControlPoint.EState.Idle, point.GetComponent<WarControlPoint>()!.State);
    }

    [Fact]
    public void ThePlayerEnteringTheHintTriggerTemplateGetsItsMessageAndZoom()
    {
        using var field = new WarField();
        var camera = field.Context.CameraBehaviour;
        var zoomBefore = camera.CurrentZoom;
        var hint = Create("Templates/Triggers/CaptureHint", Vector3.Zero);
        field.Host.Step();
        // An AI unit of the other team stands where the player will stand later, so position
        // cannot be what keeps it out of the trigger.
        var enemy = field.Spawn(EWarEntityType.Unit, team: 1, position: new Vector3(3f, 0f, 0f));
        enemy.ControlType = EWarEntityControlType.AI;
        field.Host.Step(3);
        Assert.Empty(hint.GetComponent<WarEntityZoneTrigger>()!.EntitiesInTrigger);

        var player = field.Spawn(EWarEntityType.Unit, team: 0, position: new Vector3(3f, 0f, 0f));
        player.ControlType = EWarEntityControlType.Player;
        field.Host.Step(3);
        Assert.Equal("Stand by the enemy core to capture it", field.Context.HUDNotificationsService.LastMessage);
        // The zoom is checked as a ratio to three decimals, so the test does not depend on the
        // camera's starting zoom.
        Assert.Equal(1.5f, camera.CurrentZoom / zoomBefore, 3);
    }

    /// <summary>
    /// Loads from the current asset database, so callers open a WarField first. The position is set
    /// after instantiation, before the first frame is stepped.
    /// </summary>
    private static SceneObject Create(string template, Vector3 position)
    {
        var o = EngineObject.Instantiate(AssetDatabase.Current!.Load<TemplateAsset>(template)!.Root);
        o.Transform.Position = position;
        return o;
    }
}

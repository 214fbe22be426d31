/*
 * Checks which units a zone trigger reports, when it reports them entering and leaving, and how
 * the zoom and message components beside it respond. Trigger spawns the zone and records its
 * events as text, Unit places units relative to it, and the tests move units and step the host,
 * since detection happens during steps. Distance is what puts a unit in or out: x = 0.5 is inside,
 * while 1.5 and 9 are outside.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.FX;
using Shardworld.Game.UI.HUDNotifications;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Triggers;

namespace Shardworld.Game.Tests.WarEntities.Triggers;

public class ZoneTriggerTests
{
    /// <summary>
    /// The callback adds companion components to the same object as the trigger. The log only hears
    /// events raised after this method subscribes, so units are spawned afterwards.
    /// </summary>
    private static (WarEntityZoneTrigger Trigger, List<string> Log) Trigger(WarField field, int team, Action<SceneObject>? beside = null)
    {
        var entity = field.Spawn(EWarEntityType.Trigger, team, addBeside: o =>
        {
            o.AddComponent<WarEntityZoneTrigger>();
            beside?.Invoke(o);
        });
        var trigger = entity.GetComponent<WarEntityZoneTrigger>()!;
        var log = new List<string>();
        trigger.OnTriggerEnter += e => log.Add("enter " + e.SceneObject.Name);
        trigger.OnTriggerExit += e => log.Add("exit " + e.SceneObject.Name);
        return (trigger, log);
    }

    private static WarEntity Unit(WarField field, string name, int team, float x = 0.5f, EWarEntityControlType control = EWarEntityControlType.Player)
    {
        var unit = field.Spawn(EWarEntityType.Unit, team, position: new Vector3(x, 0, 0));
        // The log reads the name when the event fires, so it has to be set before the host is next
        // stepped.
        unit.SceneObject.Name = name;
        unit.ControlType = control;
        return unit;
    }

    /// <summary>
    /// A trigger of team 0 skips its own team's unit a, while a neutral trigger accepts both teams.
    /// In both rows the distant, AI and neutral units stay out.
    /// </summary>
    [Theory]
    [InlineData(0, "enter b")]
    [InlineData(UtilsWarEntity.NEUTRAL_TEAM_ID, "enter a,enter b")]
    public void AnEnemyTriggerSeesOnlyPlayerUnitsOfOtherRealTeamsInRange(int team, string expected)
    {
        using var field = new WarField();
        var (_, log) = Trigger(field, team);
        Unit(field, "a", 0);
        Unit(field, "b", 1);
        Unit(field, "far", 1, x: 1.5f);
        Unit(field, "ai", 1, control: EWarEntityControlType.AI);
        Unit(field, "neutral", UtilsWarEntity.NEUTRAL_TEAM_ID);
        field.Host.Step(2);
        Assert.Equal(expected, string.Join(",", log));
    }

    [Fact]
    public void ExitsArriveThroughTheEmptyCallAndDisablingClearsSilently()
    {
        using var field = new WarField();
        var (trigger, log) = Trigger(field, 0);
        var a = Unit(field, "a", 1);
        var b = Unit(field, "b", 1);
        field.Host.Step();
        Assert.Equal(["enter a", "enter b"], log);

        a.Transform.Position = new Vector3(9, 0, 0);
        field.Host.Step();
        // Unit b is the last one inside, so its exit has to be noticed when nothing is left in
        // range.
        b.Transform.Position = new Vector3(9, 0, 0);
        field.Host.Step(2);
        Assert.Equal(["enter a", "enter b", "exit a", "exit b"], log);

        b.Transform.Position = new Vector3(0.5f, 0, 0);
        field.Host.Step();
        trigger.Enabled = false;
        field.Host.Step(2);
        Assert.Empty(trigger.EntitiesInTrigger);
        trigger.Enabled = true;
        field.Host.Step();
        // Disabling empties the list without an exit entry, and enabling makes b count as new
        // again. That is why "enter b" appears twice in a row at the end.
        Assert.Equal(["enter a", "enter b", "exit a", "exit b", "enter b", "enter b"], log);
    }

    [Fact]
    public void TheZoomEndsAtTheFirstExit()
    {
        using var field = new WarField();
        var camera = field.Context.CameraBehaviour;
        var zoomBefore = camera.CurrentZoom;
        Trigger(field, 0, o => o.AddComponent<WarEntityTriggerCameraZoom>());
        var a = Unit(field, "a", 1);
        Unit(field, "b", 1);
        field.Host.Step(60);
        Assert.NotEqual(zoomBefore, camera.CurrentZoom);

        // Only a leaves and b stays inside, yet the zoom must return to its starting value,
        // compared to three decimals.
        a.Transform.Position = new Vector3(9, 0, 0);
        field.Host.Step(120);
        Assert.Equal(zoomBefore, camera.CurrentZoom, 3);
    }

    [Fact]
    public void EveryEntryShowsTheMessageAsANotice()
    {
        using var field = new WarField();
        Trigger(field, 0, o =>
        {
            var message = o.AddComponent<WarEntityTriggerMessage>();
            message._message = "Base ahead";
            message._hudNotificationConfig = new HUDNotificationConfig(EHUDNotificationPlacement.Top, EHUDNotificationType.Error);
        });
        var texts = field.Scene.Container.Resolve<FlyingTextComponent.Pool>();
        var unit = Unit(field, "a", 1);
        field.Host.Step(2);
        Assert.Equal("Base ahead", field.Context.HUDNotificationsService.LastMessage);
        Assert.Equal(1, texts.ActiveCount);

        unit.Transform.Position = new Vector3(9, 0, 0);
        // The steps between the moves let the exit register; without it the return would not count
        // as a new entry. A count of 2 shows that the first text is still active when the second
        // appears.
        field.Host.Step(3);
        unit.Transform.Position = new Vector3(0.5f, 0, 0);
        field.Host.Step(3);
        Assert.Equal(2, texts.ActiveCount);
    }
}

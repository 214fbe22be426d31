/*
 * Checks components that switch another component on or off by camera distance, nearby characters,
 * structure count or watched videos. Rig spawns a structure carrying both a Target and the
 * activator under test, wires the two through the private _targetComponent field and hands them
 * back. The tests then change the surroundings, step the host and read Target.Enabled. The
 * rewarded video test instead drives the activator directly, finishing commands that RecordingAds
 * hands out.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Services.Ads;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Activators;
using static Shardworld.Game.Tests.WarEntities.WarField;

namespace Shardworld.Game.Tests.WarEntities.Activators;

public class ActivatorTests
{
    /// <summary>A switched component that only records its state.</summary>
    private sealed class Target : Behaviour;

    /// <summary>
    /// The tune callback runs inside Spawn's addBeside callback, after the target is wired, so
    /// private settings are in place by the time Spawn returns. The isTargetOn argument sets the
    /// state the activator has to keep or change.
    /// </summary>
    private static (T Activator, Target Target) Rig<T>(WarField field, Vector3 position, int team = 0, Action<T>? tune = null, bool isTargetOn = true) where T : WarEntityActivatorBase, new()
    {
        T activator = null!;
        Target target = null!;
        // Both locals are filled by the callback, so Spawn has to run it before returning;
        // otherwise the tuple would hold nulls.
        field.Spawn(EWarEntityType.Structure, team, position, addBeside: o =>
        {
            target = o.AddComponent<Target>();
            target.Enabled = isTargetOn;
            activator = o.AddComponent<T>();
            Set(activator, "_targetComponent", target);
            tune?.Invoke(activator);
        });
        return (activator, target);
    }

    [Theory]
    [InlineData(25f, false)]
    [InlineData(15f, true)]
    public void ACameraVisibilityActivatorFollowsTheCameraDistance(float distance, bool isEnabled)
    {
        using var field = new WarField();
        var camera = field.Context.CameraBehaviour.Transform;
        camera.Position = Vector3.Zero;
        // The activator starts on the far side of the limit from its final distance: at 30 before
        // moving to 15, or at 0 before moving to 25. The expected state therefore has to come from
        // the move.
        var (activator, target) = Rig<WarEntityActivatorByCameraVisibility>(field, new Vector3(0f, 0f, isEnabled ? 30f : 0f));
        field.Host.Step(2);
        activator.Transform.Position = new Vector3(0f, 0f, distance);
        field.Host.Step(2);

        Assert.Equal(isEnabled, target.Enabled);
        Assert.Equal(isEnabled, activator.IsActivated);
    }

    /// <summary>
    /// The target goes off when the count exceeds max. One visible character beats 0, while a
    /// hidden one counts as none. Seventeen characters count as sixteen, which does not exceed 16
    /// but does exceed 15.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, false)]
    [InlineData(0, 1, true, true)]
    [InlineData(16, 17, false, true)]
    [InlineData(15, 17, false, false)]
    public void AnEntitiesAroundActivatorCountsTheTeamsVisibleCharactersUpToSixteen(int max, int characters, bool isBehindWall, bool isEnabled)
    {
        using var field = new WarField();
        for (var i = 0; i < characters; i++) SoldierKit.Soldier(0, new Vector3(0.2f * i, 0f, 6f), null, isInit: false);
        if (isBehindWall)
        {
            // The wall spans z 2.5 to 3.5 and x -20 to 20, so it stands between the activator at
            // the origin and the characters at z 6.
            var wall = new SceneObject("Wall") { Layer = LayersCache.LayerVoxelTerrain };
            wall.Transform.Position = new Vector3(0f, 0.5f, 3f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 10f, 1f);
        }

        field.Host.Step();
        // The target starts in the opposite of the expected state, so an activator that does
        // nothing fails every case.
        var (_, target) = Rig<WarEntityActivatorByEntitiesAroundCount>(field, Vector3.Zero, tune: a => Set(a, "_maxAllowedEnemiesCount", max), isTargetOn: !isEnabled);
        field.Host.Step(3);

        Assert.Equal(isEnabled, target.Enabled);
    }

    [Fact]
    public void AStructureCountActivatorSwitchesOffOnceTheTeamHasTooManyStructures()
    {
        using var field = new WarField();
        // Rig's own entity is a structure of team 1, so the team has one structure against a limit
        // of 1 here, and two after the later spawn.
        var (activator, target) = Rig<WarEntityActivatorByStructureCount>(field, Vector3.Zero, team: 1, tune: a => Set(a, "_maxAllowedStructuresCount", 1));
        field.Host.Step(2);
        Assert.True(target.Enabled);

        field.Spawn(EWarEntityType.Structure, team: 1);
        field.Host.Step(2);
        Assert.False(target.Enabled);
        Assert.False(activator.IsActivated);
    }

    [Fact]
    public void ARewardedVideoActivatorOpensAfterTheSecondSuccessAndKeepsTheCountOnFailures()
    {
        using var field = new WarField();
        var ads = new RecordingAds(field.Scene.Container.Resolve<ShowAdCommand.Factory>());
        // The recorder goes into the context before Rig creates the activator, so the requests end
        // up in its list.
        Set(field.Context, "_adsService", ads);
        field.Model.LevelData = new Shardworld.Game.Model.LevelData(4, true, 10f);
        field.Model.AttemptId = 2;
        using var capture = new LogCapture();
        var (activator, target) = Rig<WarEntityActivatorByRewardedVideo>(field, Vector3.Zero, tune: a => Set(a, "_targetVideosCount", 2));
        var changes = 0;
        activator.OnActivationChanged += () => changes++;
        field.Host.Step();
        Assert.False(target.Enabled);

        Assert.True(activator.RequestVideoDisplay());
        // With level 4 and attempt 2 in the model, the request carries 5 and 3.
        Assert.Equal(new ShowAdCommand.AdCommandArgs(AdType.REWARDED_VIDEO, "default", 5, 3, AdBannerPosition.Bottom), ads.Requests[0]);
        // The first command is still unfinished, so a second request is turned down. Finishing it
        // with false frees the activator and leaves the count at 0.
        Assert.False(activator.RequestVideoDisplay());
        Assert.True(capture.Contains("video ad already running"));
        ads.Last!.FinishCommand(false);
        Assert.Equal(0, activator.WatchedCount);

        // A refusing service returns no command; the request must report false and must not leave
        // the activator busy, as the next accepted request shows.
        ads.IsRefusing = true;
        Assert.False(activator.RequestVideoDisplay());
        Assert.True(capture.Contains("cannot show rewarded video"));
        ads.IsRefusing = false;

        Assert.True(activator.RequestVideoDisplay());
        ads.Last!.FinishCommand(true);
        Assert.Equal((1, false), (activator.WatchedCount, target.Enabled));
        Assert.True(activator.RequestVideoDisplay());
        ads.Last!.FinishCommand(true);
        Assert.True(target.Enabled);
        Assert.True(activator.IsGranted);
        // The handler was attached before any video ran, so a single change means that neither the
        // failures nor the first success raised the event.
        Assert.Equal(1, changes);

        // An unchanged request count proves that a granted activator stops before it reaches the
        // ads service.
        var requests = ads.Requests.Count;
        Assert.False(activator.RequestVideoDisplay());
        Assert.True(capture.Contains("is already granted, cannot run another ad"));
        Assert.Equal(requests, ads.Requests.Count);
    }
}

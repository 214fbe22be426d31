/*
 * Covers how a WarCheckpoint enters and leaves the CheckpointService that the world context holds.
 * Each test builds its own WarField, spawns structures carrying a checkpoint, steps the host once,
 * then asserts on the component and on the service. Values given through WarField.Set go in by
 * field name before that first step.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Model.Features;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Tests.WarEntities;

public class CheckpointTests
{
    [Fact]
    public void ACheckpointCapturedByThePlayersTeamRegistersAtOnceWithdrawsOnDeathAndOnDisableAndReturnsWhenEnabled()
    {
        using var field = new WarField();
        var service = field.Context.CheckpointService;
        var entity = field.Spawn(EWarEntityType.Structure, team: 1, position: new Vector3(5f, 0f, 0f), addBeside: o => o.AddComponent<WarCheckpoint>());
        var checkpoint = entity.GetComponent<WarCheckpoint>()!;
        field.Host.Step();
        // Team 1 is not the player's team, so the step leaves the service empty.
        Assert.False(service.HasValidCheckpoints());

        // No step runs after this assignment, so registration has to come from the team change
        // itself and not from a later frame.
        entity.TeamId = field.Context.PlayerController.TeamId;
        Assert.True(checkpoint.IsRegistered);
        Assert.Same(checkpoint, service.GetClosestCheckpoint(Vector3.Zero));

        checkpoint.Enabled = false;
        Assert.False(service.HasValidCheckpoints());
        checkpoint.Enabled = true;
        Assert.Same(checkpoint, service.GetClosestCheckpoint(Vector3.Zero));

        entity.Health.Destroy(null);
        Assert.False(checkpoint.IsRegistered);
        Assert.False(service.HasValidCheckpoints());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ANeutralCheckpointRegistersOnlyWhenNeutralIsAllowed(bool isAllowNeutral, bool isRegistered)
    {
        using var field = new WarField();
        var checkpoint = field.Spawn(EWarEntityType.Structure, team: UtilsWarEntity.NEUTRAL_TEAM_ID,
            addBeside: o => WarField.Set(o.AddComponent<WarCheckpoint>(), "_isAllowNeutralTeam", isAllowNeutral)).GetComponent<WarCheckpoint>()!;
        field.Host.Step();

        Assert.Equal(isRegistered, checkpoint.IsRegistered);
        Assert.Equal(isRegistered, field.Context.CheckpointService.HasValidCheckpoints());
    }

    [Fact]
    public void ACheckpointWhoseFeaturesAreAllOffRemovesItselfAndItsSpawnAnchorGivesThePosition()
    {
        using var field = new WarField();
        var anchor = new SceneObject("Anchor");
        anchor.Transform.Position = new Vector3(1f, 2f, 3f);
        // the run has one of these features on, and none of the others
        field.Context.FeaturesService.Init();
        // The two masks share NoInternetCheck and differ only in the level set, so the level set
        // decides: one enabled flag in the mask is enough to keep a checkpoint, and a mask with
        // none enabled removes it.
        var kept = Gated(field, EGameplayFeatures.NoInternetCheck | EGameplayFeatures.LevelSet_E_T_S_M_F_ME).GetComponent<WarCheckpoint>()!;
        WarField.Set(kept, "_spawnAnchor", anchor.Transform);
        var gated = Gated(field, EGameplayFeatures.NoInternetCheck | EGameplayFeatures.LevelSet_ME_F_E_M);
        field.Host.Step();

        Assert.Null(gated.GetComponent<WarCheckpoint>());
        Assert.Same(kept, field.Context.CheckpointService.GetClosestCheckpoint(Vector3.Zero));
        Assert.Equal(new Vector3(1f, 2f, 3f), kept.SpawnPosition);
    }

    private static WarEntity Gated(WarField field, EGameplayFeatures features) =>
        field.Spawn(EWarEntityType.Structure, addBeside: o => WarField.Set(o.AddComponent<WarCheckpoint>(), "_requiredFeatures", features));
}

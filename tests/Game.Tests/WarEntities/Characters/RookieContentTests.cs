/*
 * Takes each team's rookie template through a whole life on a lane: load, copy, run, arm, die,
 * ragdoll, removal. The field and its lane have to exist before Init, which ties the rookie to the
 * lane by index 0. The log capture opens before the load, so it can explain a failed load and is
 * searched again at the end.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.Game.Tests.WarEntities.Characters;

public sealed class RookieContentTests
{
    [Theory]
    [InlineData("Templates/Units/RookieTeam1", 0, EWarLaneDirection.Direct)]
    [InlineData("Templates/Units/RookieTeam2", 1, EWarLaneDirection.Inverse)]
    public void ARookieTemplateRunsItsLaneWithTheUziAndFallsAsAGreyRagdoll(string id, int team, EWarLaneDirection direction)
    {
        using var field = new WarField();
        using var capture = new LogCapture();
        var lane = SoldierKit.Lane(field.Model, Vector3.Zero, new Vector3(0f, 0f, 40f), 5);
        var template = AssetDatabase.Current!.Load<SceneObject>(id);
        Assert.True(template is not null, string.Join("\n", capture.Messages));
        var copy = EngineObject.Instantiate(template);
        // Halfway along the 40-unit lane, whose five waypoints stand 10 apart, so there is lane
        // ahead in either direction.
        copy.Transform.Position = new Vector3(0f, 0f, 20f);
        var rookie = copy.GetComponent<WarUnitRookie>()!;
        rookie.Init(new WarUnit.WarUnitArgs(team, 0, direction, -1), default);

        Assert.Equal(team, rookie.Entity!.TeamId);
        Assert.Equal(UtilsWarEntity.GetTeamCharacterLayer(team), copy.Layer);
        Assert.IsType<WarUnitStateLaneRun>(rookie.StateMachine!.State);
        Assert.Same(lane, rookie.Lane);
        // The weapon may not be in hand right after Init, so the field steps until it is.
        Assert.True(field.StepUntil(() => rookie.Weapon is not null, 120));
        Assert.Equal("rookie_uzi", rookie.Weapon!.Item.Asset.Id);
        Assert.Equal(12f * 0.95f, rookie.Entity.InteractionsDistance, 3);
        Assert.Equal(EWarEntityControlType.AI, rookie.Entity.ControlType);

        rookie.Entity.Health.Destroy(null);
        Assert.IsType<WarUnitStateRagdoll>(rookie.StateMachine.State);
        Assert.True(rookie.RagdollController!.IsActive);
        var bones = copy.GetComponent<Shardworld.Framework.Core.RagdollController>()!.Bones;
        Assert.Equal(7, bones.Length);
        Assert.All(bones, b => Assert.NotNull(b.Body));
        Assert.True(field.StepUntil(() => copy.IsDestroyed, 60 * 7));
        // An exception from any source fails the test; other entries count only when they mention
        // the template id or "Rookie".
        Assert.DoesNotContain(capture.Entries, e => e.Level is LogLevel.Exception || e.Message.Contains(id) || e.Message.Contains("Rookie"));
    }
}

/*
 * Checks that a decoration shard is plain scenery while its structure stands and becomes a loose
 * physics body when the structure dies. The shard is added as a child during the spawn, the
 * structure is destroyed, and the frames stepped afterwards let the shard fall.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Planetary;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.ExplosionReceivers;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Game.Tests.WarEntities.Structures;

public class DecorationShardTests
{
    [Fact]
    public void AShardBreaksOffItsDyingStructureAndFallsTowardThePlanet()
    {
        using var field = new WarField();
        var structure = field.Spawn(EWarEntityType.Structure, team: 0, position: new Vector3(0, 20, 0), addBeside: o =>
        {
            var shard = new SceneObject("Shard");
            shard.Transform.SetParent(o.Transform, worldPositionStays: false);
            shard.Transform.LocalPosition = new Vector3(0, 1, 0);
            shard.AddComponent<WarEntityDecorationShard>();
        });
        var piece = structure.Transform.GetChild(0).SceneObject;
        field.Host.Step();
        Assert.Null(piece.GetComponent<Rigidbody>());

        // The checks below follow with no frame stepped, so the shard must detach within the call.
        // It keeps its world position, 20 + 1 = 21.
        structure.Health.Destroy(null);
        Assert.Null(piece.Transform.Parent);
        Assert.Equal(new Vector3(0, 21, 0), piece.Transform.Position);
        var body = piece.GetComponent<Rigidbody>()!;
        Assert.Equal((10f, 1, 1), (body.Mass, body.SolverIterations, body.SolverVelocityIterations));
        Assert.NotNull(piece.GetComponent<WarEntityExplosionPushReceiver>());
        Assert.NotNull(piece.GetComponent<PlanetaryGravityComponent>());
        Assert.Equal(LayersCache.LayerFracture, piece.Layer);

        // Half a second of falling must take it more than half a unit down from 21.
        field.Host.Step(30);
        Assert.True(piece.Transform.Position.Y < 20.5f, $"the shard stayed at {piece.Transform.Position}");
    }
}

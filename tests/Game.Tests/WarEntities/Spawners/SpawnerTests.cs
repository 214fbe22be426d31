/*
 * Checks two ways a structure or unit enters the field: the respawner that asks for a replacement
 * when its structure is destroyed, and the single spawner that creates one entity from a list of
 * feature entries. Respawn tests destroy a structure and inspect the request, which goes to a
 * listener on a parent if there is one and otherwise to the spawn queue. Single spawner tests put
 * a spawner above a sphere of radius 10, call Spawn and inspect the entities added to the list
 * passed in. A WarField has to exist first, as it supplies the services and the host.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.Planetary;
using Shardworld.Game.Model.Features;
using Shardworld.Game.Tests.WarEntities.Terrain;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Spawners;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Game.Tests.WarEntities.Spawners;

public class SpawnerTests
{
    /// <summary>
    /// Keeps the requests it receives and spawns nothing, so a test can count them and read their
    /// fields.
    /// </summary>
    private sealed class ControlPointStandIn : Behaviour, IWarStructureSpawnRequestListener
    {
        public List<WarEntitySpawnRequest> Requests { get; } = [];

        public void RegisterRequest(WarEntitySpawnRequest request) => Requests.Add(request);
    }

    /// <summary>
    /// The same-team delay applies only when the new team equals the structure's own, and an
    /// infinite delay then means no respawn. Same with team 1 and delay 5 therefore asks for team 1
    /// after 5, while a change of team ignores the delay and asks at once with 0. DestructionSource
    /// takes the killer's team, and without a killer and with an infinite delay it makes no
    /// request.
    /// </summary>
    public static TheoryData<WarStructureRespawner.ETeamSelectionMode, int, int?, float, int?, float> RespawnCases => new()
    {
        // mode, structure team, killer team (none: the environment), same-team delay, expected team (none: no respawn), expected delay
        { WarStructureRespawner.ETeamSelectionMode.Inverse, 1, null, float.PositiveInfinity, 0, 0f },
        { WarStructureRespawner.ETeamSelectionMode.Inverse, 0, 0, float.PositiveInfinity, 1, 0f },
        { WarStructureRespawner.ETeamSelectionMode.Same, 0, 1, float.PositiveInfinity, null, 0f },
        { WarStructureRespawner.ETeamSelectionMode.Same, 1, null, 5f, 1, 5f },
        { WarStructureRespawner.ETeamSelectionMode.DestructionSource, 0, null, float.PositiveInfinity, null, 0f },
        { WarStructureRespawner.ETeamSelectionMode.DestructionSource, 0, 1, float.PositiveInfinity, 1, 0f },
        { WarStructureRespawner.ETeamSelectionMode.DestructionSource, 1, 1, 10000f, 1, 10000f },
    };

    [Theory]
    [MemberData(nameof(RespawnCases))]
    public void ADeadStructureAsksTheControlPointAboveItOnceForItsNewTeam(WarStructureRespawner.ETeamSelectionMode mode, int team, int? killerTeam, float delaySameTeam, int? expectedTeam, float expectedDelay)
    {
        using var field = new WarField();
        ControlPointStandIn listener = null!;
        var point = WarField.Make(EWarEntityType.CapturePoint, addBeside: o =>
        {
            // Captured through the closure because Make returns the entity and not the components
            // added beside it.
            listener = o.AddComponent<ControlPointStandIn>();
            o.AddComponent<WarEntityStored>().StorageId = 7;
        }).SceneObject;
        var asset = new WarEntityAsset("tower", WarField.Make(EWarEntityType.Structure));
        var structure = WarField.Make(EWarEntityType.Structure, team, new Vector3(3f, 4f, 5f), o =>
        {
            // Parenting with true keeps the world position, which the request must later report as
            // (3, 4, 5).
            o.Transform.SetParent(point.Transform, true);
            var respawner = o.AddComponent<WarStructureRespawner>();
            respawner.TemplateAsset = asset;
            WarField.Set(respawner, "_teamSelectionMode", mode);
            WarField.Set(respawner, "_delaySameTeam", delaySameTeam);
        });
        var killer = killerTeam is { } k ? WarField.Make(EWarEntityType.Unit, k) : null;

        structure.Health.Destroy(killer);
        // The second call must not lead to a second request; Assert.Single below would fail on it.
        structure.Health.Destroy(killer);

        // The listener takes the request in place of the queue, so nothing may be pending, whether
        // or not a respawn is expected.
        Assert.Equal(0, field.Context.WarEntitySpawnService.PendingCount);
        if (expectedTeam is null)
        {
            Assert.Empty(listener.Requests);
            return;
        }

        var request = Assert.Single(listener.Requests);
        // The parent is passed on by its storage id, 7. With projection off the size stays zero,
        // though the terrain mask is still filled in.
        Assert.Equal((asset, 7, new Vector3(3f, 4f, 5f), false, Vector2.Zero, LayersCache.MaskVoxelTerrain, expectedDelay, expectedTeam.Value),
            (request.Asset, request.ParentEntityStorageId, request.Position, request.IsProjectOnGround, request.ProjectionSize, request.ProjectionMask, request.Delay, request.TeamId));
    }

    [Fact]
    public void WithoutAControlPointTheRequestGoesToTheSpawnQueueAndAProjectionWithoutRendererIsSquare()
    {
        using var field = new WarField();
        using var capture = new LogCapture();
        var structure = WarField.Make(EWarEntityType.Structure, 0, addBeside: o =>
        {
            var respawner = o.AddComponent<WarStructureRespawner>();
            // No renderer is set, so there are no bounds to measure: the scale of 2.5 is used for
            // both sides, and a message is logged.
            WarField.Set(respawner, "_isProjectOnGround", true);
            WarField.Set(respawner, "_projectionScale", 2.5f);
        });

        structure.Health.Destroy(null);

        var request = Assert.Single(StampField.Get<List<WarEntitySpawnRequest>>(field.Context.WarEntitySpawnService, "_spawnRequests"));
        // With no listener above there is no parent, which gives null and the id -1. The selection
        // mode is left at its default, which here turns team 0 into team 1.
        Assert.Equal((null, -1, true, new Vector2(2.5f, 2.5f), 1), (request.ParentEntity, request.ParentEntityStorageId, request.IsProjectOnGround, request.ProjectionSize, request.TeamId));
        Assert.Contains(capture.Messages, m => m.Contains("[Core] Structure respawn cannot be projected - reference renderer not set"));
    }

    [Theory]
    [InlineData(EGameplayFeatures.LevelSet_ME_F_E_M, "B")]
    [InlineData(EGameplayFeatures.LevelSet_E_M_F_T_S_ME, "A")]
    [InlineData(EGameplayFeatures.None, "A")]
    public void TheSpawnerTakesTheFirstEntryOfActiveFeaturesElseTheLastPlainOne(EGameplayFeatures active, string expected)
    {
        using var field = new WarField();
        WarField.Set(field.Context.FeaturesService, "_gameplayFeatures", active);
        // Two plain entries surround the one with a feature. B wins over the earlier Z when its
        // feature is active; otherwise the last plain entry, A, replaces Z.
        var spawner = Spawner(new WarEntitySingleSpawner.FeatureData(EGameplayFeatures.None, Asset("Z")),
            new WarEntitySingleSpawner.FeatureData(EGameplayFeatures.LevelSet_ME_F_E_M, Asset("B")),
            new WarEntitySingleSpawner.FeatureData(EGameplayFeatures.None, Asset("A")));
        Assert.Equal(expected, spawner.GetCurrentFeature()!.Value.Asset!.Id);
        // The entry needs both of its flags. Even when one of them is active it does not match,
        // and with no plain entry to fall back on the result is null.
        Assert.Null(Spawner(new WarEntitySingleSpawner.FeatureData(EGameplayFeatures.LevelSet_E_T_S_M_F_ME | EGameplayFeatures.LevelSet_ME_F_E_M, Asset("C"))).GetCurrentFeature());
    }

    [Fact]
    public void APlanetarySpawnerScaledByTwoCreatesItsTemplateOnTheSurfaceAtTwiceItsScaleAndLeaves()
    {
        using var field = new WarField();
        Ground();
        // The template's own scale is multiplied per axis by the spawner's 2: (1, 0.5, 3) becomes
        // (2, 1, 6).
        var asset = Asset("prop", o => o.Transform.LocalScale = new Vector3(1f, 0.5f, 3f));
        var spawner = Spawner(new WarEntitySingleSpawner.FeatureData(EGameplayFeatures.None, asset));
        WarField.Set(spawner, "_teamId", ETeamId.Team_2);
        spawner.Transform.LocalScale = new Vector3(2f);
        var entities = new List<WarEntity>();

        spawner.Spawn(entities);
        // The step comes between Spawn and the check that the spawner is gone, so that its removal
        // has taken effect.
        field.Host.Step();

        var created = Assert.Single(entities);
        Assert.Equal((new Vector3(2f, 1f, 6f), 1), (created.Transform.LocalScale, created.TeamId));
        Assert.Equal(10f, created.Transform.Position.Y, 1);
        Assert.False(EngineObject.IsAlive(spawner));
    }

    [Fact]
    public void AUnitIsLiftedAboveTheSurfaceAndInitialisedWithoutALane()
    {
        using var field = new WarField();
        Ground();
        var asset = Asset("unit", o => o.AddComponent<WarUnit>(), EWarEntityType.Unit);
        var spawner = Spawner(new WarEntitySingleSpawner.FeatureData(EGameplayFeatures.None, asset));
        WarField.Set(spawner, "_teamId", ETeamId.Team_2);
        var entities = new List<WarEntity>();

        spawner.Spawn(entities);

        var unit = Assert.Single(entities).GetComponent<WarUnit>()!;
        // Team_2 corresponds to team index 1, and -1 for both lane and waypoint means that the
        // unit has neither.
        Assert.Equal(new WarUnit.WarUnitArgs(1, -1, Shardworld.Game.WarEntities.Lanes.EWarLaneDirection.Direct, -1), unit.UnitArgs);
        Assert.Equal(1, unit.Entity!.TeamId);
        // The surface is at y = 10, so the unit ends about 1.2 above it, whereas the structure in
        // the previous test rests on it.
        Assert.Equal(11.22f, unit.Transform.Position.Y, 1);
    }

    [Fact]
    public void AProjectionThatMissesCreatesNothingLogsAndKeepsTheSpawner()
    {
        using var field = new WarField();
        using var capture = new LogCapture();
        // Ground is not called here, so the projection finds nothing to land on.
        var spawner = Spawner(new WarEntitySingleSpawner.FeatureData(EGameplayFeatures.None, Asset("prop")));
        var entities = new List<WarEntity>();

        spawner.Spawn(entities);
        // Stepping as in the successful case would let a removal show, so the spawner being alive
        // afterwards means that it was kept.
        field.Host.Step();

        Assert.Empty(entities);
        Assert.True(EngineObject.IsAlive(spawner));
        Assert.Contains(capture.Messages, m => m.Contains("[MapGeneration] Single spawner"));
    }

    /// <summary>
    /// Centred on the origin, the sphere has its top at y = 10, straight below the spawner at y =
    /// 20.
    /// </summary>
    private static void Ground()
    {
        var ground = new SceneObject("planet") { Layer = LayersCache.LayerVoxelTerrain };
        ground.AddComponent<SphereCollider>().Radius = 10f;
    }

    /// <summary>
    /// The template is deactivated once built, as it serves as the source for spawning and not as
    /// an entity on the field.
    /// </summary>
    private static WarEntityAsset Asset(string id, Action<SceneObject>? addBeside = null, EWarEntityType type = EWarEntityType.Structure)
    {
        var template = WarField.Make(type, addBeside: addBeside);
        template.SceneObject.SetActive(false);
        return new WarEntityAsset(id, template);
    }

    /// <summary>
    /// The spawner hangs under a level with a PlanetaryTransform, since the tests expect it to
    /// project towards the planet. Features can be set after the component is added because the
    /// tests call Spawn themselves.
    /// </summary>
    private static WarEntitySingleSpawner Spawner(params WarEntitySingleSpawner.FeatureData[] features)
    {
        var level = new SceneObject("level");
        level.AddComponent<PlanetaryTransform>();
        var o = new SceneObject("spawner");
        o.Transform.SetParent(level.Transform, false);
        o.Transform.Position = new Vector3(0f, 20f, 0f);
        var spawner = o.AddComponent<WarEntitySingleSpawner>();
        WarField.Set(spawner, "_features", features);
        return spawner;
    }
}

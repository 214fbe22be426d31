/*
 * Tests the per-frame services that war entities share: damage requests, interaction scans, team
 * statistics and spawn requests. Each test fills a WarField with entities, posts work or changes
 * state, and then calls Host.Step, which is when the queues drain and the scans run. Spawn steps
 * the host too, so handlers and log captures are attached after the entities are spawned, to
 * record just the frames under test. Team masks hold one bit per team id: mask 1 is team 0 and
 * mask 2 is team 1.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Game.Tests.WarEntities;

public class WarEntityServicesTests
{
    [Fact]
    public void TwoLethalRequestsInOneFrameKillOnceAndARequestPostedDuringTheDrainWaitsAFrame()
    {
        using var field = new WarField();
        var target = field.Spawn(EWarEntityType.Unit, team: 1);
        var other = field.Spawn(EWarEntityType.Unit, team: 1);
        var service = field.Context.DamageRequestHandlerService;
        var deaths = 0;
        // Posts from inside the drain: the first lethal request raises OnDeath while the service
        // is still working through its queue. The new request names the dying target as its source
        // and the other unit as its victim.
        target.Health.OnDeath += _ =>
        {
            deaths++;
            service.RegisterRequest(new DamageRequest(30f, target, other, null));
        };

        service.RegisterRequest(new DamageRequest(100f, null, target, null));
        service.RegisterRequest(new DamageRequest(100f, null, target, null));
        field.Host.Step();

        Assert.Equal(1, deaths);
        // The 30 damage posted during the drain is still pending here, and only the next step
        // takes the other unit from 100 to 70. Draining it in the same frame would let chains of
        // deaths run on without a frame between them.
        Assert.Equal(100f, other.Health.CurrentHealth);
        Assert.Equal(1, service.PendingCount);
        field.Host.Step();
        Assert.Equal(70f, other.Health.CurrentHealth);
        Assert.Equal(0, service.PendingCount);
    }

    /// <summary>
    /// Each extra entity breaks one condition of the scan: exactly 5 away, own team, wrong type,
    /// player controlled, or dead. Only the unit at 4.99 passes them all.
    /// </summary>
    [Fact]
    public void TheScanFindsMatchesStrictlyInsideTheDistanceByMaskAndOnlyWhileTheSimulationRuns()
    {
        using var field = new WarField();
        var scanner = field.Spawn(EWarEntityType.Structure, team: 0);
        Configure(scanner, distance: 5f);
        var near = field.Spawn(EWarEntityType.Unit, team: 1, position: new Vector3(4.99f, 0, 0));
        field.Spawn(EWarEntityType.Unit, team: 1, position: new Vector3(0, 0, 5f));
        field.Spawn(EWarEntityType.Unit, team: 0, position: new Vector3(1, 0, 0));
        field.Spawn(EWarEntityType.Tree, team: 1, position: new Vector3(1, 0, 0));
        var player = field.Spawn(EWarEntityType.Unit, team: 1, position: new Vector3(0, 1, 0));
        player.ControlType = EWarEntityControlType.Player;
        var dead = field.Spawn(EWarEntityType.Unit, team: 1, position: new Vector3(0, 2, 0));
        dead.Health.Destroy(null);
        var calls = new List<WarEntity[]>();
        // Copies the matches, so each recorded call keeps its own result even if the scanner
        // reuses its list. Subscribing after the spawns leaves out the scans that ran during their
        // steps.
        scanner.OnInteraction += found => calls.Add([.. found]);

        field.Host.Step();
        Assert.Equal([near], Assert.Single(calls));

        field.Model.IsWarSimulationActive.Value = false;
        // With empty results now reported, the unchanged call count over three frames shows that
        // no scan ran, not merely that nothing was found.
        scanner.IsTriggerEmptyInteraction = true;
        field.Host.Step(3);
        Assert.Single(calls);

        field.Model.IsWarSimulationActive.Value = true;
        near.Transform.Position = new Vector3(50, 0, 0);
        field.Host.Step(2);
        // One call from before the pause plus one empty call for each of the two steps.
        Assert.Equal(3, calls.Count);
        Assert.All(calls.Skip(1), c => Assert.Empty(c));
    }

    /// <summary>
    /// The handler changes the set of entities while the service is walking through it: it kills
    /// the matches, registers a new unit and destroys the third one at once. The scan must get
    /// through this without an exception.
    /// </summary>
    [Fact]
    public void HandlersMayKillRegisterAndDestroyEntitiesDuringTheScan()
    {
        using var field = new WarField();
        var first = field.Spawn(EWarEntityType.Unit, team: 0);
        var second = field.Spawn(EWarEntityType.Unit, team: 1, position: new Vector3(1, 0, 0));
        var third = field.Spawn(EWarEntityType.Unit, team: 1, position: new Vector3(2, 0, 0));
        Configure(first, distance: 10f);
        Configure(second, distance: 10f);
        var secondFound = new List<WarEntity>();
        var added = new List<WarEntity>();
        first.OnInteraction += found =>
        {
            // Iterates over a copy, because killing an entity may change the list that was passed
            // in.
            foreach (var e in found.ToList()) e.Health.Destroy(first);
            var late = WarField.Make(EWarEntityType.Unit, team: 1, position: new Vector3(3, 0, 0));
            // Make leaves the first update unrun, so the new unit is registered by hand to join in
            // the middle of the scan.
            late.RegisterForInteraction();
            added.Add(late);
            EngineObject.DestroyImmediate(third.SceneObject);
        };
        second.OnInteraction += secondFound.AddRange;

        using var capture = new LogCapture();
        field.Host.Step();

        Assert.DoesNotContain(capture.Entries, e => e.Exception is not null);
        Assert.True(second.Health.IsDead);
        // The second unit has a scan of its own configured, but it died in the first unit's
        // handler and so must not report anything in this frame.
        Assert.Empty(secondFound);
        var found = new List<WarEntity>();
        field.Context.WarEntityInteractionService.ScanCustomInteractions(Vector3.Zero, 10f, false, EWarEntityTypeFlags.Unit, 2, found);
        // The dead second unit and the destroyed third are gone and the first is on team 0, which
        // leaves the late unit.
        Assert.Equal(added, found);
    }

    [Fact]
    public void CustomScansCanIgnoreHeightAndAppendToTheCallersBuffer()
    {
        using var field = new WarField();
        var above = field.Spawn(EWarEntityType.PickUp, team: 0, position: new Vector3(0.5f, 500f, 0));
        // Starts with an entry, to show that a scan adds to the buffer without clearing it or
        // skipping what it already holds.
        var buffer = new List<WarEntity> { above };
        var service = field.Context.WarEntityInteractionService;

        service.ScanCustomInteractions(Vector3.Zero, 1f, isIgnoreVerticalDistance: false, EWarEntityTypeFlags.PickUp, 1, buffer);
        Assert.Single(buffer);
        // In three dimensions the pickup is about 500 away; without height it is 0.5 away and
        // inside the distance of 1.
        service.ScanCustomInteractions(Vector3.Zero, 1f, isIgnoreVerticalDistance: true, EWarEntityTypeFlags.PickUp, 1, buffer);
        Assert.Equal([above, above], buffer);
        // Mask 2 asks for team 1 while the pickup is on team 0, so nothing is appended.
        service.ScanCustomInteractions(Vector3.Zero, 1f, isIgnoreVerticalDistance: true, EWarEntityTypeFlags.PickUp, 2, buffer);
        Assert.Equal(2, buffer.Count);
    }

    [Fact]
    public void TeamStatisticsFollowTeamChangesBeforeTheEventAndDeathsOnce()
    {
        using var field = new WarField();
        var statistics = field.Context.WarEntityStatisticsService;
        var unit = field.Spawn(EWarEntityType.Unit, team: 1, addBeside: o => o.AddComponent<WarUnit>());
        field.Spawn(EWarEntityType.Structure, team: 1, addBeside: o => o.AddComponent<WarBarracks>());
        var core = field.Spawn(EWarEntityType.CapturePoint, team: UtilsWarEntity.NEUTRAL_TEAM_ID, addBeside: o => o.AddComponent<WarCore>());
        field.Spawn(EWarEntityType.Tree, team: 1);
        field.Spawn(EWarEntityType.PickUp, team: 0);
        // The unit was already registered when it started; this second registration must not count
        // it again.
        statistics.RegisterEntity(unit);
        // The variable names run one ahead of the ids: team1 holds id 0 and team2 holds id 1.
        var team1 = statistics.GetTeamStatistics(0)!;
        var team2 = statistics.GetTeamStatistics(1)!;
        var neutral = statistics.GetTeamStatistics(UtilsWarEntity.NEUTRAL_TEAM_ID)!;
        // The barracks counts both as a structure and as a barracks, while the tree on the same
        // team adds to neither units nor structures.
        Assert.Equal((1, 1, 1, 1), (team2.UnitsCount, team2.UnitsOnLanesCount, team2.StructuresCount, team2.BarracksCount));
        Assert.Equal((0, 0, 0), (team1.UnitsCount, team1.StructuresCount, team1.Cores.Count));
        Assert.Same(core.Core, Assert.Single(neutral.Cores));

        var seen = (-1, -1);
        // Reads the counts inside the event, so (1, 0) proves that the unit had moved between the
        // teams before listeners were told.
        unit.OnTeamChanged += _ => seen = (team1.UnitsCount, team2.UnitsCount);
        unit.TeamId = 0;
        Assert.Equal((1, 0), seen);
        // Back to a value no count can have, so that an event raised for assigning the same team
        // would show.
        seen = (-1, -1);
        unit.TeamId = 0;
        Assert.Equal((-1, -1), seen);

        unit.Health.Destroy(null);
        // Death already removed the unit from the count; destroying its object must not take it
        // below zero.
        EngineObject.DestroyImmediate(unit.SceneObject);
        core.Health.Destroy(null);
        Assert.Equal(0, team1.UnitsCount);
        Assert.Empty(neutral.Cores);

        using var capture = new LogCapture();
        Assert.Null(statistics.GetTeamStatistics(5));
        Assert.True(capture.Contains("[Core] Tried to get team statistics for non-existing team: 5"));
    }

    /// <summary>
    /// At most three due requests are served per step, the latest first, so X values 0 to 4 give 4,
    /// 3, 2 and then the remaining two.
    /// </summary>
    [Fact]
    public void FiveDueRequestsSpawnThreeThenTwoAndFailedProjectionsAreLoggedAndDropped()
    {
        using var field = new WarField();
        var service = field.Context.WarEntitySpawnService;
        var template = WarField.Make(EWarEntityType.Unit, team: 0);
        template.SceneObject.SetActive(false);
        var asset = new WarEntityAsset("unit", template);
        for (var i = 0; i < 5; i++) service.RegisterRequest(Request(asset, new Vector3(i, 0, 0)));
        // Not due for 10 seconds, so it stays in every pending count below: 3 is two waiting units
        // plus this one.
        service.RegisterRequest(Request(asset, new Vector3(0, 0, 0)) with { Delay = 10f });

        field.Host.Step();
        var spawned = Spawned();
        Assert.Equal([4f, 3f, 2f], spawned.Select(e => e.Transform.Position.X));
        // The template is on team 0, so the team must come from the request.
        Assert.All(spawned, e => Assert.Equal(1, e.TeamId));
        Assert.Equal(3, service.PendingCount);
        field.Host.Step();
        Assert.Equal(5, Spawned().Count);

        field.Model.IsWarSimulationActive.Value = false;
        service.RegisterRequest(Request(asset, new Vector3(9, 0, 0)) with { IsProjectOnGround = true, ProjectionSize = Vector2.One, ProjectionMask = ~0 });
        field.Host.Step();
        // While the simulation is off the queue is kept as it is: the delayed request and the
        // projected one both remain.
        Assert.Equal(2, service.PendingCount);

        using var capture = new LogCapture();
        field.Model.IsWarSimulationActive.Value = true;
        field.Host.Step();
        // The scene has no ground under the point, so the request leaves the queue without
        // spawning and is not tried again.
        Assert.Equal(1, service.PendingCount);
        Assert.Equal(5, Spawned().Count);
        Assert.True(capture.Contains("[Core] Spawn request for unit at <9, 0, 0> found no ground; dropped"), string.Join('\n', capture.Messages));

        List<WarEntity> Spawned()
        {
            var all = new List<WarEntity>();
            field.Scene.Scene.FindComponents(all, includeInactive: true);
            // The search includes inactive objects and would also return the template, which is
            // therefore left out by reference.
            return all.Where(e => !ReferenceEquals(e, template) && e.SceneObject.Name.StartsWith("Unit", StringComparison.Ordinal)).ToList();
        }
    }

    /// <summary>
    /// Gives a request for team 1 that is due at once and needs no ground; tests change single
    /// values using a with expression.
    /// </summary>
    internal static WarEntitySpawnRequest Request(WarEntityAsset asset, Vector3 position) =>
        new(asset, null, -1, position, Quaternion.Identity, false, Vector2.Zero, 0, 0f, 1);

    /// <summary>
    /// Makes the entity look for AI controlled units and structures of team 1 within the distance,
    /// whatever its own team is.
    /// </summary>
    private static void Configure(WarEntity entity, float distance)
    {
        entity.InteractionsTeamMask = 1 << 1;
        entity.InteractionsTypeMask = EWarEntityTypeFlags.Unit | EWarEntityTypeFlags.Structure;
        entity.InteractionsControlTypeMask = EWarEntityControlTypeFlags.AI;
        entity.InteractionsDistance = distance;
    }
}

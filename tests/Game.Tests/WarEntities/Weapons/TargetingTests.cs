/*
 * Tests how targets are chosen: by searchers that cast rays or work through a given buffer, by a
 * cone scanner that lists what an area attack covers, and by the asset that ranks kinds of
 * entities. Searcher spawns a unit with a searcher beside it and Enemy places candidates; Tick
 * then sets Target, which the tests read straight away. Priorities builds the ranking, which
 * reaches the buffer searcher through the unit's attack priority. Candidates for rays and the
 * scanner need a collider, while those handed over in a buffer do without.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.Tests.WarEntities.Weapons;

public sealed class TargetingTests
{
    /// <summary>
    /// List order is the ranking: the earlier a pair stands, the higher its priority. Assigning the
    /// list also builds the lookup table, so no call to OnAssetLoaded is needed here.
    /// </summary>
    private static WarEntityAttackPriorityAsset Priorities(params (EWarEntityType Type, EWarEntityControlType Control)[] list)
    {
        var asset = new WarEntityAttackPriorityAsset();
        asset.TargetsPriority = [.. list.Select(e => new WarEntityAttackPriorityAsset.PriorityEntry(e.Type, e.Control))];
        return asset;
    }

    private static NearValidSearchConfig SearchAngle(float degrees)
    {
        var config = new NearValidSearchConfig();
        // The field is named by a string, so renaming it breaks the tests when they run, not when
        // they compile.
        WarField.Set(config, "_searchAngle", degrees);
        return config;
    }

    /// <summary>A unit facing +z with a searcher of type <typeparamref name="T"/> beside it.</summary>
    private static (WarUnit Unit, T Searcher) Searcher<T>(WarField field, Action<T> configure, WarEntityAttackPriorityAsset? priorities = null) where T : Behaviour, new()
    {
        // Filled in by the callback, which has to have run by the time Spawn returns.
        T searcher = null!;
        var entity = field.Spawn(EWarEntityType.Unit, addBeside: o =>
        {
            var unit = o.AddComponent<WarUnit>();
            WarField.Set(unit, "_attackPriority", priorities);
            searcher = o.AddComponent<T>();
            configure(searcher);
        });
        return (entity.GetComponent<WarUnit>()!, searcher);
    }

    /// <summary>
    /// The collider goes on the Team_2 layer, which is the one the ray tests put in their masks.
    /// </summary>
    private static WarEntity Enemy(WarField field, Vector3 position, EWarEntityType type = EWarEntityType.Unit, bool withCollider = true)
    {
        var enemy = field.Spawn(type, team: 1, position: position);
        if (withCollider) WeaponKit.Body(enemy, LayersCache.Layer_GameCharacters_Team_2, withRigidbody: false, radius: 0.3f);
        return enemy;
    }

    /// <summary>
    /// The enemy has a radius of 0.3 at distance 10, so it covers only about 1.7 degrees to each
    /// side of straight ahead. Two rays along the edges of a 60 degree cone would pass it by; it
    /// takes one down the middle to find it.
    /// </summary>
    [Fact]
    public void AConeSearcherWithTwoRaysCastsThreeAndFindsATargetStraightAhead()
    {
        using var field = new WarField();
        var (unit, searcher) = Searcher<WarEntityNearValidTargetsConeSearcher>(field, s => WarField.Set(s, "_raysCount", 2));
        var ahead = Enemy(field, new Vector3(0f, 0f, 10f));
        field.Host.Step();
        var mask = LayersCache.Mask_GameCharacters_Team_2;

        searcher.Tick(new INearValidTargetSearcher.TickArgs(unit, SearchAngle(60f), 20f, 15f, mask, mask, null));
        Assert.Same(ahead, searcher.Target);

        // a dead target and a hit outside the hit mask give nothing
        searcher.Tick(new INearValidTargetSearcher.TickArgs(unit, SearchAngle(60f), 20f, 15f, mask, LayersCache.MaskVoxelTerrain, null));
        // Null also shows that a tick which finds nothing clears the target of the tick before.
        Assert.Null(searcher.Target);
        ahead.Health.Destroy(null);
        searcher.Tick(new INearValidTargetSearcher.TickArgs(unit, SearchAngle(60f), 20f, 15f, mask, mask, null));
        Assert.Null(searcher.Target);
    }

    [Fact]
    public void AConeSearcherPrefersTheTargetNearestItsForwardDirection()
    {
        using var field = new WarField();
        var (unit, searcher) = Searcher<WarEntityNearValidTargetsConeSearcher>(field, s => WarField.Set(s, "_raysCount", 3));
        // Half of 30 degrees is about 0.262 radians, so the enemies at 0.25 and -0.26 stand just
        // inside the two edges. The one straight ahead is the farthest, 15 against 6 and 12, and
        // still wins: angle decides, not distance.
        Enemy(field, new Vector3(MathF.Sin(0.25f) * 6f, 0f, MathF.Cos(0.25f) * 6f));
        var edge = Enemy(field, new Vector3(-MathF.Sin(0.26f) * 12f, 0f, MathF.Cos(0.26f) * 12f));
        var centre = Enemy(field, new Vector3(0f, 0f, 15f));
        field.Host.Step();
        var mask = LayersCache.Mask_GameCharacters_Team_2;

        searcher.Tick(new INearValidTargetSearcher.TickArgs(unit, SearchAngle(30f), 20f, 15f, mask, mask, null));

        Assert.Same(centre, searcher.Target);
        Assert.NotSame(edge, searcher.Target);
    }

    [Fact]
    public void AnInBufferSearcherExaminesThreeCandidatesPerTickAndResumesWhereItStopped()
    {
        using var field = new WarField();
        var (unit, searcher) = Searcher<WarEntityNearValidTargetsInBufferSearcher>(field, _ => { }, Priorities((EWarEntityType.Unit, EWarEntityControlType.AI)));
        // candidate i stands 10 - i/2 ahead: among those a tick examines, the last is the best
        var buffer = Enumerable.Range(0, 10).Select(i => Enemy(field, new Vector3(0f, 0f, 10f - i * 0.5f), withCollider: false)).ToList();
        field.Host.Step();
        // Both masks are 0 because the candidates come from the buffer and not from a cast.
        var args = new INearValidTargetSearcher.TickArgs(unit, SearchAngle(30f), 20f, 15f, 0, 0, buffer);

        var picks = new List<int>();
        for (var tick = 0; tick < 4; tick++)
        {
            searcher.Tick(args);
            picks.Add(buffer.IndexOf(searcher.Target!));
        }

        // The scan begins at index 1: it examines 1 2 3, then 4 5 6, then 7 8 9, and after
        // wrapping 0 1 2. Each pick is the closest of its group. The last, 9 units away, replaces
        // candidate 9 at 5.5, so a tick weighs only what it examined and not the target it already
        // had.
        Assert.Equal([3, 6, 9, 2], picks);
    }

    /// <summary>
    /// The structure outranks the unit, 39 to 38, but stands 18 away, beyond the weapon range of
    /// 10. Examined second, it replaces the unit by rank; examined first, it gives way to the unit
    /// in range. In both cases the later of the two wins, so the outcome depends on the order of
    /// the buffer.
    /// </summary>
    [Theory]
    [InlineData(true, "structure")]
    [InlineData(false, "unit")]
    public void AnInBufferSearcherWeighsPriorityAgainstWeaponRange(bool isInRangeFirst, string expected)
    {
        using var field = new WarField();
        var priorities = Priorities((EWarEntityType.Structure, EWarEntityControlType.AI), (EWarEntityType.Unit, EWarEntityControlType.AI));
        var (unit, searcher) = Searcher<WarEntityNearValidTargetsInBufferSearcher>(field, _ => { }, priorities);
        var far = Enemy(field, new Vector3(0f, 0f, 18f), EWarEntityType.Structure, withCollider: false);
        var near = Enemy(field, new Vector3(0f, 0f, 5f), withCollider: false);
        // the scan starts at index 1: the first entry is examined last
        List<WarEntity> buffer = isInRangeFirst ? [far, near] : [near, far];
        field.Host.Step();

        // Two entries are fewer than the three a tick may examine, so the scan has to end after
        // one pass: a second look at index 1 would turn the result round.
        searcher.Tick(new INearValidTargetSearcher.TickArgs(unit, SearchAngle(30f), 20f, 10f, 0, 0, buffer));

        Assert.Same(expected == "structure" ? far : near, searcher.Target);
    }

    /// <summary>
    /// Each candidate has one reason to be dropped. The vehicle is straight ahead, but its kind is
    /// not on the list; the unit is listed, but (5, 0, 5) is 45 degrees aside. Both are nearer than
    /// 10, so range plays no part.
    /// </summary>
    [Fact]
    public void AnInBufferSearcherSkipsUnlistedKindsAndCandidatesOutsideTheCone()
    {
        using var field = new WarField();
        var (unit, searcher) = Searcher<WarEntityNearValidTargetsInBufferSearcher>(field, _ => { }, Priorities((EWarEntityType.Unit, EWarEntityControlType.AI)));
        var vehicle = Enemy(field, new Vector3(0f, 0f, 5f), EWarEntityType.Vehicle, withCollider: false);
        var aside = Enemy(field, new Vector3(5f, 0f, 5f), withCollider: false);
        field.Host.Step();

        searcher.Tick(new INearValidTargetSearcher.TickArgs(unit, SearchAngle(30f), 20f, 10f, 0, 0, [vehicle, aside]));

        Assert.Null(searcher.Target);
    }

    /// <summary>
    /// A cone angle of 90 reaches 45 degrees to each side, which puts 44 inside and -46 outside,
    /// and the range of 5 leaves out the enemy at 7. The enemies' height of 0.5 above the shot does
    /// not count against them.
    /// </summary>
    [Fact]
    public void TheConeScannerListsByHorizontalAngleAlone_ThroughWalls_AndEachEntityOnce()
    {
        using var field = new WarField();
        var shooter = field.Spawn(EWarEntityType.Unit);
        WarEntity At(float degrees, float distance = 4f) =>
            Enemy(field, new Vector3(MathF.Sin(degrees * MathF.PI / 180f) * distance, 0.5f, MathF.Cos(degrees * MathF.PI / 180f) * distance));
        var inside = At(44f);
        // At distance 4 a radius of 0.3 reaches about 4 degrees further, across the edge of the
        // cone, and that overlap is not enough to be listed.
        var outside = At(-46f);
        var walled = At(-10f);
        var wall = new SceneObject("Wall") { Layer = LayersCache.LayerVoxelTerrain };
        // The wall spans x -1.8 to 1.2 at z 2. The straight path to the enemy at -10 degrees
        // crosses it near x -0.35, yet that enemy is expected in the result.
        wall.Transform.Position = new Vector3(-0.3f, 0.5f, 2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 0.3f);
        var twice = At(20f);
        // This gives the entity a second collider on the same layer, so one entity can be met
        // twice in a single scan.
        var second = new SceneObject("Arm") { Layer = LayersCache.Layer_GameCharacters_Team_2 };
        second.Transform.SetParent(twice.Transform, worldPositionStays: false);
        second.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        second.AddComponent<SphereCollider>().Radius = 0.2f;
        var tooFar = At(0f, 7f);
        var scanner = new SceneObject("Scanner").AddComponent<DamageAreaScannerCone>();
        field.Host.Step();
        var config = WeaponKit.Config(("_range", 5f), ("_coneAngle", 90f));
        var result = new List<WarEntity>();

        scanner.GetTargets(new IDamageAreaScanner.Args(result, WeaponKit.Shot(shooter, config, Vector3.Zero, Vector3.UnitZ)));

        Assert.Equal(new HashSet<WarEntity> { inside, walled, twice }, result.ToHashSet());
        // Comparing sets hides duplicates, so the count is what proves that each entity is listed
        // once.
        Assert.Equal(3, result.Count);
        Assert.DoesNotContain(outside, result);
        Assert.DoesNotContain(tooFar, result);
    }

    [Fact]
    public void APriorityListBuildsDescendingPrioritiesAndTheFlagsOfWhatItNames()
    {
        var asset = Priorities((EWarEntityType.Structure, EWarEntityControlType.AI), (EWarEntityType.Unit, EWarEntityControlType.Player), (EWarEntityType.Unit, EWarEntityControlType.AI));

        // The entry at index i gets 39 - i. A pair that is not listed gets -1, which is below
        // these.
        Assert.Equal(39, asset.GetPriority(EWarEntityType.Structure, EWarEntityControlType.AI));
        Assert.Equal(38, asset.GetPriority(EWarEntityType.Unit, EWarEntityControlType.Player));
        Assert.Equal(37, asset.GetPriority(EWarEntityType.Unit, EWarEntityControlType.AI));
        foreach (var control in Enum.GetValues<EWarEntityControlType>()) Assert.Equal(-1, asset.GetPriority(EWarEntityType.Vehicle, control));
        // The three entries name two types and two control kinds, so each value has two bits set,
        // 4 + 2. Naming Unit or AI twice adds nothing.
        Assert.Equal((EWarEntityTypeFlags)6, asset.TargetFlags);
        Assert.Equal((EWarEntityControlTypeFlags)6, asset.ControlTypeFlags);

        // a pair named twice keeps its later value; an edited list rebuilds the table and the flags
        asset.TargetsPriority = [new(EWarEntityType.Tree, EWarEntityControlType.None), new(EWarEntityType.Tree, EWarEntityControlType.None)];
        // Index 0 gives 39 and index 1 then overwrites it with 38.
        Assert.Equal(38, asset.GetPriority(EWarEntityType.Tree, EWarEntityControlType.None));
        Assert.Equal(-1, asset.GetPriority(EWarEntityType.Structure, EWarEntityControlType.AI));
        Assert.Equal(EWarEntityTypeFlags.Tree, asset.TargetFlags);
        Assert.Equal((EWarEntityControlTypeFlags)1, asset.ControlTypeFlags);
    }

    /// <summary>
    /// An asset whose list was never assigned still has to load and answer, with -1 for each pair
    /// and no flags.
    /// </summary>
    [Fact]
    public void APriorityAssetWithoutAListRanksEverythingMinusOne()
    {
        var asset = new WarEntityAttackPriorityAsset();
        asset.OnAssetLoaded();

        foreach (var type in Enum.GetValues<EWarEntityType>())
        foreach (var control in Enum.GetValues<EWarEntityControlType>())
            Assert.Equal(-1, asset.GetPriority(type, control));
        Assert.Equal(EWarEntityTypeFlags.None, asset.TargetFlags);
    }

    /// <summary>
    /// The question asked is whether the second entity outranks the first: a structure outranks a
    /// unit, not the reverse. Both trees are unlisted and rank -1, so neither beats the other,
    /// while a listed unit beats a tree.
    /// </summary>
    [Fact]
    public void HigherPriorityIsStrictSoEqualKindsNeverReplaceEachOther()
    {
        using var field = new WarField();
        var asset = Priorities((EWarEntityType.Structure, EWarEntityControlType.AI), (EWarEntityType.Unit, EWarEntityControlType.AI));
        var unitA = field.Spawn(EWarEntityType.Unit, team: 1);
        var unitB = field.Spawn(EWarEntityType.Unit, team: 1);
        var structure = field.Spawn(EWarEntityType.Structure, team: 1);
        var treeA = field.Spawn(EWarEntityType.Tree, team: 1);
        var treeB = field.Spawn(EWarEntityType.Tree, team: 1);

        Assert.False(asset.HasHigherPriority(unitA, unitB));
        Assert.True(asset.HasHigherPriority(unitA, structure));
        Assert.False(asset.HasHigherPriority(structure, unitA));
        Assert.True(asset.HasHigherPriority(treeA, unitA));
        Assert.False(asset.HasHigherPriority(treeA, treeB));
    }

    /// <summary>
    /// The three stages are empty hands, a rifle without an override, and a rifle with one. Only
    /// the last changes the answer.
    /// </summary>
    [Fact]
    public void AUnitsAttackPriorityIsItsWeaponsOverrideWhenSet()
    {
        using var field = new WarField();
        var own = Priorities((EWarEntityType.Unit, EWarEntityControlType.AI));
        var weaponOwn = Priorities((EWarEntityType.Structure, EWarEntityControlType.AI));
        var unit = Characters.SoldierKit.Soldier(0, Vector3.Zero, null);
        WarField.Set(unit, "_attackPriority", own);

        Assert.Same(own, unit.AttackPriority);
        Characters.SoldierKit.Equip(unit, Characters.SoldierKit.Rifle());
        Assert.Same(own, unit.AttackPriority);
        // The right hand is emptied first, so that the rifle with the override becomes the weapon
        // in use.
        unit.AttachmentsController!.UnequipAttachment(Shardworld.Game.Inventory.ECharacterSocket.RightHand);
        Characters.SoldierKit.Equip(unit, Characters.SoldierKit.Rifle(more: ("_attackPriorityOverride", weaponOwn)));
        Assert.Same(weaponOwn, unit.AttackPriority);
    }
}

/*
 * Checks steering behaviours one at a time and the composite that blends them into a single
 * direction. Each test builds a character in a CharacterRig, switches the behaviour on afterwards,
 * because setup leaves it off, and then sets a target or obstacle and reads the direction from a
 * tick. Most cases call the behaviour's own Tick, while the avoidance case goes through the
 * character's Tick, which also refreshes the collision cache. Directions are compared through
 * AssertNear, which other movement tests share.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters;

public sealed class SteeringTests
{
    /// <summary>
    /// Sums that stay within length one are kept as they are, so 1 at weight 0.5 gives 0.5. Longer
    /// ones are scaled back: (3, 0, 4) has length 5 and becomes (0.6, 0, 0.8), and 2 at weight 1.5
    /// gives 3, cut to 1. An enabled behaviour of weight 0 adds nothing.
    /// </summary>
    public static TheoryData<float[], Vector3> Composites => new()
    {
        // per behaviour: x, y, z, weight, enabled (1 or 0)
        { [1f, 0f, 0f, 1f, 0f], Vector3.Zero },
        { [1f, 0f, 0f, 0.5f, 1f], new Vector3(0.5f, 0f, 0f) },
        { [1f, 0f, 0f, 1f, 1f, -1f, 0f, 0f, 1f, 1f], Vector3.Zero },
        { [3f, 0f, 4f, 1f, 1f], new Vector3(0.6f, 0f, 0.8f) },
        { [0f, 0.3f, 0f, 1f, 1f, 0f, 0f, 5f, 0f, 1f], new Vector3(0f, 0.3f, 0f) },
        { [2f, 0f, 0f, 1.5f, 1f, 0f, 0f, 0f, 1f, 0f], new Vector3(1f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Composites))]
    public void TheCompositeAddsEnabledWeightedProposalsCappedAtLengthOne(float[] rows, Vector3 expected)
    {
        using var rig = new CharacterRig();
        var character = CharacterRig.MakeCharacter(Vector3.Zero, o =>
        {
            // Five numbers describe one behaviour, so a row of ten adds two.
            for (var i = 0; i < rows.Length / 5; i++) o.AddComponent<SteeringBehaviourCustom>();
        });
        var behaviours = character.GetComponents<SteeringBehaviourBase>();
        for (var i = 0; i < behaviours.Length; i++)
        {
            var custom = (SteeringBehaviourCustom)behaviours[i];
            // Weight and enabled state are written only now, after the character is built, because
            // setup would switch the behaviour off again.
            custom.SetVelocity(new Vector3(rows[5 * i], rows[5 * i + 1], rows[5 * i + 2]));
            custom.Weight = rows[5 * i + 3];
            custom.IsEnabled = rows[5 * i + 4] > 0f;
        }

        AssertNear(expected, SteeringBehaviourBase.GetDirectionComposite(behaviours));
    }

    [Fact]
    public void EveryBehaviourStartsDisabledAndNoArrayProposesNothing()
    {
        using var rig = new CharacterRig();
        // The field is forced on while the character is being built, so reading false afterwards
        // shows that setup itself turns it off.
        var character = CharacterRig.MakeCharacter(Vector3.Zero, o => CharacterRig.Set(o.AddComponent<SteeringBehaviourCustom>(), "_isEnabled", true));
        Assert.False(character.SteeringBehaviourCustom!.IsEnabled);
        Assert.Equal(Vector3.Zero, SteeringBehaviourBase.GetDirectionComposite(null));
        Assert.Equal(Vector3.Zero, SteeringBehaviourBase.GetDirectionComposite([]));
    }

    /// <summary>
    /// The target is 0.5 away on the ground but about 3.04 away in space, so reaching it with an
    /// arrival distance of 1 shows that height is left out by default. A distance of -1 keeps the
    /// move going, and its direction still includes the height.
    /// </summary>
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(1f, true)]
    public void MoveToTargetArrivesOnlyWithANonNegativeDistance(float arrival, bool isReached)
    {
        using var rig = new CharacterRig();
        var character = CharacterRig.MakeCharacter(Vector3.Zero, o => o.AddComponent<MoveToTargetSteeringBehaviour>());
        var move = character.MoveToTargetSteeringBehaviour!;
        move.IsEnabled = true;
        move.SetArrivalDistance(arrival);
        move.SetTarget(new Vector3(0.5f, 3f, 0f));
        for (var i = 0; i < 5; i++) move.Tick();
        Assert.Equal(isReached, move.IsTargetReached);
        if (!isReached) AssertNear(Vector3.Normalize(new Vector3(0.5f, 3f, 0f)), move.Tick());
    }

    [Fact]
    public void AVerticalLimitLowersTheAimButArrivalUsesTheRealTarget()
    {
        using var rig = new CharacterRig();
        var character = CharacterRig.MakeCharacter(Vector3.Zero, o => o.AddComponent<MoveToTargetSteeringBehaviour>());
        var move = character.MoveToTargetSteeringBehaviour!;
        move.IsEnabled = true;
        // Height now counts towards arrival, while the limit of 0 flattens the aim to the actor's
        // level.
        move.SetIgnoreYAxis(false);
        move.SetVerticalTargetLimit(0f);
        move.SetTarget(new Vector3(0f, 0.9f, 0f));
        Assert.Equal(Vector3.Zero, move.Tick());
        Assert.True(move.IsTargetReached);
        // The unlimited aim would be (0.8, 0.6, 0); with the height cut off only +x is left.
        move.SetTarget(new Vector3(4f, 3f, 0f));
        AssertNear(Vector3.UnitX, move.Tick());
    }

    /// <summary>
    /// Whole turns are taken off until the angle lies within half a turn: 350 becomes -10, 190
    /// becomes -170, and 740 loses two turns to become 20. Exactly 180 keeps its positive sign.
    /// </summary>
    [Theory]
    [InlineData(350f, -10f)]
    [InlineData(-350f, 10f)]
    [InlineData(180f, 180f)]
    [InlineData(190f, -170f)]
    [InlineData(720f + 20f, 20f)]
    public void AngleDifferencesWrapTheShortWay(float degrees, float expected) =>
        Assert.Equal(expected, MoveToTargetPlanetarySteeringBehaviour.WrapDifference(degrees * MathF.PI / 180f) * 180f / MathF.PI, 1e-3f);

    [Fact]
    public void ThePlanetaryMoveSteersAcrossTheLongitudeSeam()
    {
        using var rig = new CharacterRig();
        // longitude 0 on the equator: latitude π/2 from the −y pole
        var character = CharacterRig.MakeCharacter(new Vector3(0f, 0f, -20f), o => o.AddComponent<MoveToTargetPlanetarySteeringBehaviour>());
        var move = character.GetComponent<MoveToTargetPlanetarySteeringBehaviour>()!;
        move.IsEnabled = true;
        // From longitude 0 the short way to 350 degrees is 10 degrees back, towards -x; an
        // unwrapped difference of +350 would steer the opposite way. Both points lie on the
        // equator, so no vertical part is expected.
        move.SetTarget(350f * MathF.PI / 180f, MathF.PI / 2f);
        AssertNear(new Vector3(-1f, 0f, 0f), move.Tick());
        // At radius 20, 0.05 radians is an arc of about 1 unit, which already counts as arrived.
        move.SetTarget(0.05f, MathF.PI / 2f);
        Assert.Equal(Vector3.Zero, move.Tick());
        Assert.True(move.IsTargetReached);
    }

    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, -1f, false)]
    [InlineData(true, -0.4f, true)]
    public void AGroundWanderPicksOnlyPointsWhereTheRayFindsGroundAboveTheFloor(bool hasGround, float groundTop, bool picks)
    {
        using var rig = new CharacterRig();
        // A fixed seed makes the 30 random picks the same on each run.
        EngineRandom.InitState(3);
        if (hasGround)
        {
            var ground = new SceneObject("Ground") { Layer = LayersCache.LayerVoxelTerrain };
            // The box is 1 high, so its centre sits half a unit below the wanted top.
            ground.Transform.Position = new Vector3(0f, groundTop - 0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        }

        var character = CharacterRig.MakeCharacter(new Vector3(0f, 0f, 0f), o => o.AddComponent<WanderSteerBehaviour>());
        var wander = character.WanderSteerBehaviour!;
        wander.IsEnabled = true;
        for (var i = 0; i < 30; i++)
        {
            wander.RefreshTarget();
            if (!picks)
            {
                // A failed pick leaves the target at the actor, which stands at the origin.
                Assert.Equal(Vector3.Zero, wander.CurrentTarget);
                continue;
            }

            // Only the horizontal distance has to lie between 5 and 10, because the height comes
            // from the ground that was hit.
            var offset = new Vector2(wander.CurrentTarget.X, wander.CurrentTarget.Z).Length();
            Assert.InRange(offset, 5f - 1e-3f, 10f + 1e-3f);
            Assert.Equal(groundTop, wander.CurrentTarget.Y, 1e-3f);
        }
    }

    [Fact]
    public void AWanderStandsNearItsTargetAndWalksToAFarOne()
    {
        using var rig = new CharacterRig();
        var character = CharacterRig.MakeCharacter(Vector3.Zero, o => o.AddComponent<WanderSteerBehaviour>());
        var wander = character.WanderSteerBehaviour!;
        // nothing to stand on: the target stays at the actor
        wander.IsEnabled = true;
        Assert.Equal(Vector3.Zero, wander.Tick());
        // There is no ground to pick a point on, so the target is placed by hand, 5 units away,
        // which makes the unit direction (0.6, 0, 0.8).
        CharacterRig.Set(wander, "_currentTarget", new Vector3(3f, 0f, 4f));
        CharacterRig.Set(wander, "_targetStartTime", 100f);
        AssertNear(new Vector3(0.6f, 0f, 0.8f), wander.Tick());
    }

    [Fact]
    public void TheCharactersTickRefreshesItsAvoidanceCacheSoANearObstaclePushesItAway()
    {
        using var rig = new CharacterRig();
        var obstacle = new SceneObject("Rock") { Layer = LayersCache.LayerGameEntities };
        obstacle.Transform.Position = new Vector3(1f, 0.5f, 0f);
        obstacle.AddComponent<SphereCollider>().Radius = 0.5f;
        var character = CharacterRig.MakeCharacter(Vector3.Zero, o =>
        {
            o.AddComponent<AvoidanceSteerBehaviour>();
            o.AddComponent<SphereCollider>().Radius = 0.5f;
        });
        CharacterRig.Set(character.CollisionCache, "_layers", LayersCache.Mask_GameEntities_Characters_All);
        var avoidance = character.AvoidanceSteerBehaviour!;
        avoidance.IsEnabled = true;
        // The host steps before the character ticks, so that the collision query meets the
        // colliders where they were placed; the same order is kept after the rock moves.
        rig.Host.Step();

        character.Tick(0f, 1f / 60f);
        // The character has a sphere of its own, yet only the rock may be listed.
        Assert.Equal([obstacle.GetComponent<Collider>()!], character.CollisionCache.Colliders);
        // The rock's centre is half a unit up, but the push is expected to be flat.
        AssertNear(-Vector3.UnitX, avoidance.LastDirection);

        // the obstacle leaves: the next tick's cache no longer holds it
        obstacle.Transform.Position = new Vector3(10f, 0.5f, 0f);
        rig.Host.Step();
        character.Tick(0f, 1f / 60f);
        Assert.Empty(character.CollisionCache.Colliders);
        // With an empty cache the last direction must return to zero instead of keeping the old
        // push.
        Assert.Equal(Vector3.Zero, avoidance.LastDirection);
    }

    /// <summary>
    /// The tolerance is a straight-line distance between the two points, not a limit per axis. A
    /// NaN in either vector fails the check, because the comparison is then false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/*
 * Tests what happens when a collision reaches war entities: health damage, air kicks and the
 * forwarding of contacts to listeners. Contact builds a Collision that is handed straight to the
 * code under test, so impulse, relative velocity and contact point are exact and need no physics
 * step. The last test drops a real body instead, which ties the same damage rule to the engine's
 * own impulse. Component settings are written while the object is inactive, so that they are in
 * place when it is activated.
 */
using System.Numerics;
using System.Reflection;
using Shardworld.Engine;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Behaviours;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Collisions;

namespace Shardworld.Game.Tests.WarEntities.Collisions;

public class CollisionComponentTests
{
    private const int Neutral = (int)ETeamId.Neutral;
    /// <summary>
    /// Marks a row whose collider belongs to a bare object without a WarEntity.
    /// </summary>
    private const int NoEntity = -1;

    /// <summary>
    /// Damage equals the impulse length, and the bounds touch only the hit entity. With impulse 30
    /// and an upper bound of 5 the hit entity loses 5 and the own one 30; when the lower bound 8
    /// exceeds the upper bound 5, impulse 3 costs the hit entity 8. A contact that is too early,
    /// too weak or filtered out damages neither side.
    /// </summary>
    public static TheoryData<string, float, int, bool, float, float, float, float, float> DamageCases => new()
    {
        // case, seconds since enabling, hit team (-1: no entity), enemy filter, impulse, max other, min other, own damage, other damage
        { "within the grace period", 1.9f, 1, false, 3f, float.PositiveInfinity, 0f, 0f, 0f },
        { "after the grace period", 2.1f, 1, false, 3f, float.PositiveInfinity, 0f, 3f, 3f },
        { "impulse below the minimum", 2.1f, 1, false, 0.9f, float.PositiveInfinity, 0f, 0f, 0f },
        { "enemy filter, ally", 2.1f, 0, true, 3f, float.PositiveInfinity, 0f, 0f, 0f },
        { "enemy filter, neutral", 2.1f, Neutral, true, 3f, float.PositiveInfinity, 0f, 0f, 0f },
        { "enemy filter, enemy", 2.1f, 1, true, 3f, float.PositiveInfinity, 0f, 3f, 3f },
        { "no entity hit", 2.1f, NoEntity, false, 3f, float.PositiveInfinity, 0f, 3f, 0f },
        { "the lower bound wins", 2.1f, 1, false, 3f, 5f, 8f, 3f, 8f },
        { "the upper bound", 2.1f, 1, false, 30f, 5f, 0f, 30f, 5f },
    };

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void ContactsDamageTheOwnAndTheHitEntity(string @case, float afterEnable, int hitTeam, bool isEnemyFilter, float impulse, float maxOther, float minOther,
        float ownDamage, float otherDamage)
    {
        using var field = new WarField();
        var own = field.Spawn(EWarEntityType.Vehicle, maxHealth: 1000f);
        var damage = AddAfter<WarEntityDamageOnCollision>(own, d =>
        {
            WarField.Set(d, "_maxDamageOther", maxOther);
            WarField.Set(d, "_minDamageOther", minOther);
            if (!isEnemyFilter) return;
            WarField.Set(d, "_isFilterByWarEntity", true);
            // The type and control filters admit the hit structure, as the enemy row shows, so the
            // team alone separates the three filtered rows.
            WarField.Set(d, "_allowedTypes", EWarEntityTypeFlags.Structure);
            WarField.Set(d, "_allowedControlTypes", EWarEntityControlTypeFlags.AI);
            WarField.Set(d, "_teamFilter", ETeamFilter.Enemy);
        });
        var other = hitTeam == NoEntity ? null : field.Spawn(EWarEntityType.Structure, hitTeam, new Vector3(5f, 0f, 0f), maxHealth: 1000f);
        var otherBody = other?.SceneObject ?? new SceneObject("rock");
        otherBody.AddComponent<Rigidbody>().UseGravity = false;
        var collider = otherBody.AddComponent<BoxCollider>();
        // Written after AddAfter has enabled the component, which gives it an age of 1.9 or 2.1
        // seconds without stepping; the two values lie on either side of the grace period.
        WarField.Set(damage, "_spawnTime", Time.CurrentTime - afterEnable);

        damage.OnWarCollisionEnter(Contact(collider, new Vector3(0f, impulse, 0f), new Vector3(2f, 0f, 0f), Vector3.Zero));

        Assert.True(MathF.Abs(1000f - ownDamage - own.Health.CurrentHealth) < 1e-3f, $"{@case}: own health {own.Health.CurrentHealth}");
        if (other is not null) Assert.True(MathF.Abs(1000f - otherDamage - other.Health.CurrentHealth) < 1e-3f, $"{@case}: hit health {other.Health.CurrentHealth}");
    }

    [Fact]
    public void TheComponentGoesWithItsEntityAndAProxyStandsForAnEntityOnlyWhenNoneIsFound()
    {
        using var field = new WarField();
        var own = field.Spawn(EWarEntityType.Vehicle);
        var damage = own.SceneObject.AddComponent<WarEntityDamageOnCollision>();
        var stood = field.Spawn(EWarEntityType.Unit, 1);
        var ball = new SceneObject("ball");
        ball.AddComponent<Rigidbody>();
        var ballCollider = ball.AddComponent<SphereCollider>();
        ball.AddComponent<WarEntityProxy>().Entity = stood;
        // The ball has no WarEntity of its own, so the lookup falls back to the proxy's entity.
        Assert.Same(stood, UtilsWarCollision.GetHitEntity(Contact(ballCollider, Vector3.UnitY, Vector3.UnitX, Vector3.Zero)));

        var dead = field.Spawn(EWarEntityType.Structure, 1);
        dead.SceneObject.AddComponent<Rigidbody>();
        var deadCollider = dead.SceneObject.AddComponent<BoxCollider>();
        dead.SceneObject.AddComponent<WarEntityProxy>().Entity = stood;
        dead.Health.Destroy(null);
        // Here an entity is found but it is dead, and the result is null: the proxy is not tried
        // as a second choice.
        Assert.Null(UtilsWarCollision.GetHitEntity(Contact(deadCollider, Vector3.UnitY, Vector3.UnitX, Vector3.Zero)));

        own.Health.Destroy(null);
        field.Host.Step();
        Assert.True(damage.IsDestroyed);
    }

    [Fact]
    public void AProxyForwardsContactsToItsListenersInOrderAndIgnoresThemWithoutAny()
    {
        using var field = new WarField();
        var ball = new SceneObject("ball");
        var proxy = ball.AddComponent<WarCollisionEnterProxy>();
        var rock = new SceneObject("rock");
        rock.AddComponent<Rigidbody>();
        var contact = Contact(rock.AddComponent<BoxCollider>(), Vector3.UnitY, Vector3.UnitX, Vector3.Zero);
        var heard = new List<int>();
        var handler = (ICollisionHandler)proxy;

        handler.OnCollisionEnter(contact);
        proxy.SetListeners([]);
        handler.OnCollisionEnter(contact);
        proxy.SetListeners([new Listener(1, heard), new Listener(2, heard)]);
        handler.OnCollisionEnter(contact);
        proxy.Enabled = false;
        // Calling through the interface reaches the proxy even while it is disabled, so the proxy
        // itself has to ignore the contact. Otherwise heard would hold more than two entries.
        handler.OnCollisionEnter(contact);

        Assert.Equal([1, 2], heard);
    }

    /// <summary>
    /// The push points from the contact to the unit, and its length is the impulse clamped to the
    /// range 1 to 1.5. The y mode acts first, then the upwards modifier, then the direction is
    /// normalized: adding 1 to (1, 0, 0) gives (1, 1, 0) and so about (0.71, 0.71, 0). Zeroing y on
    /// a vertical direction leaves nothing to normalize, and the push must be zero rather than NaN.
    /// </summary>
    public static TheoryData<string, WarEntityAirKickOnCollision.EOriginalYMode, WarEntityAirKickOnCollision.EUpwardsModifierMode, float, Vector3, Vector3, Vector3> KickCases => new()
    {
        // case, y mode, upwards mode, modifier, impulse, contact relative to the unit, push
        { "impulse 3 clamps to 1.5", WarEntityAirKickOnCollision.EOriginalYMode.Keep, WarEntityAirKickOnCollision.EUpwardsModifierMode.None, 0f, new Vector3(3f, 0f, 0f), new Vector3(-1f, 0f, 0f), new Vector3(1.5f, 0f, 0f) },
        { "impulse 0.2 clamps to 1", WarEntityAirKickOnCollision.EOriginalYMode.Keep, WarEntityAirKickOnCollision.EUpwardsModifierMode.None, 0f, new Vector3(0.2f, 0f, 0f), new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f) },
        { "zero y from below pushes nothing", WarEntityAirKickOnCollision.EOriginalYMode.Zero, WarEntityAirKickOnCollision.EUpwardsModifierMode.None, 0f, new Vector3(0f, 3f, 0f), new Vector3(0f, -1f, 0f), Vector3.Zero },
        { "zero y from below, override 1, straight up", WarEntityAirKickOnCollision.EOriginalYMode.Zero, WarEntityAirKickOnCollision.EUpwardsModifierMode.Override, 1f, new Vector3(0f, 3f, 0f), new Vector3(0f, -1f, 0f), new Vector3(0f, 1.5f, 0f) },
        { "abs y from above", WarEntityAirKickOnCollision.EOriginalYMode.Abs, WarEntityAirKickOnCollision.EUpwardsModifierMode.None, 0f, new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 0f) },
        { "add 1 to a sideways kick", WarEntityAirKickOnCollision.EOriginalYMode.Keep, WarEntityAirKickOnCollision.EUpwardsModifierMode.Add, 1f, new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f), Vector3.Normalize(new Vector3(1f, 1f, 0f)) },
    };

    [Theory]
    [MemberData(nameof(KickCases))]
    public void TheKickGoesFromTheContactToTheUnit(string @case, WarEntityAirKickOnCollision.EOriginalYMode yMode, WarEntityAirKickOnCollision.EUpwardsModifierMode upwards,
        float modifier, Vector3 impulse, Vector3 contact, Vector3 push)
    {
        using var field = new WarField();
        var o = new SceneObject("vehicle");
        o.SetActive(false);
        var kick = o.AddComponent<WarEntityAirKickOnCollision>();
        WarField.Set(kick, "_yMode", yMode);
        WarField.Set(kick, "_upwardsModifierMode", upwards);
        WarField.Set(kick, "_upwardsModifier", modifier);
        o.SetActive(true);
        // With the unit away from the origin, the expected push holds only if the direction is the
        // difference of the two points, not the contact alone.
        var unit = new Vector3(3f, 1f, 2f);

        var result = kick.GetPushForce(impulse, unit + contact, unit);

        Assert.True(Vector3.Distance(push, result) < 1e-4f, $"{@case}: {result}");
    }

    [Fact]
    public void AFastBodyKicksAUnitOnACharacterLayerAndTheBodyStateFollowsTheComponent()
    {
        using var field = new WarField();
        var vehicle = new SceneObject("vehicle");
        vehicle.SetActive(false);
        var body = vehicle.AddComponent<Rigidbody>();
        body.UseGravity = false;
        vehicle.AddComponent<BoxCollider>();
        var kick = vehicle.AddComponent<WarEntityAirKickOnCollision>();
        WarField.Set(kick, "_isControlBodyState", true);
        vehicle.SetActive(true);
        // With _isControlBodyState on, the body's DetectCollisions follows the kick's Enabled
        // flag.
        Assert.True(body.DetectCollisions);
        kick.Enabled = false;
        Assert.False(body.DetectCollisions);
        kick.Enabled = true;
        body.Velocity = new Vector3(5f, 0f, 0f);

        // The recording unit is added during the spawn so that the entity takes it as its Unit;
        // the cast below throws if it took another.
        var target = field.Spawn(EWarEntityType.Unit, 1, new Vector3(2f, 0f, 0f), o => o.AddComponent<KickedUnit>());
        target.SceneObject.AddComponent<Rigidbody>().UseGravity = false;
        var collider = target.SceneObject.AddComponent<CapsuleCollider>();
        var unit = (KickedUnit)target.Unit!;
        var handler = (ICollisionHandler)kick;

        // The contact equals the last one below, so only the layer can be the reason that nothing
        // is kicked.
        target.SceneObject.Layer = LayersCache.LayerVoxelTerrain;
        handler.OnCollisionEnter(Contact(collider, new Vector3(3f, 0f, 0f), new Vector3(-5f, 0f, 0f), new Vector3(1f, 0f, 0f)));
        Assert.Empty(unit.Kicks);

        target.SceneObject.Layer = UtilsWarEntity.GetTeamCharacterLayer(1);
        // The body's own velocity stays 5 throughout; a relative speed of 1.5 on the contact is
        // too slow and 5 is enough.
        handler.OnCollisionEnter(Contact(collider, new Vector3(3f, 0f, 0f), new Vector3(-1.5f, 0f, 0f), new Vector3(1f, 0f, 0f)));
        Assert.Empty(unit.Kicks);
        handler.OnCollisionEnter(Contact(collider, new Vector3(3f, 0f, 0f), new Vector3(-5f, 0f, 0f), new Vector3(1f, 0f, 0f)));

        var args = Assert.Single(unit.Kicks);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0f, 0f), args.PushForce) < 1e-4f, args.PushForce.ToString());
        Assert.Equal(1f, args.MinDuration);
        Assert.Equal(0f, args.MovementSpeedScale);
    }

    [Fact]
    public void ABodyDroppedOnABoxEntityDamagesBothByTheContactImpulse()
    {
        using var field = new WarField();
        var box = field.Spawn(EWarEntityType.Structure, 1, maxHealth: 1000f, addBeside: o =>
        {
            o.AddComponent<Rigidbody>().IsKinematic = true;
            o.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        });
        var dropped = field.Spawn(EWarEntityType.Vehicle, 0, new Vector3(0f, 3f, 0f), maxHealth: 1000f, addBeside: o =>
        {
            o.AddComponent<Rigidbody>().Mass = 2f;
            o.AddComponent<BoxCollider>();
        });
        // With the default grace period, a landing within the first 1.9 seconds would do no
        // damage.
        var damage = AddAfter<WarEntityDamageOnCollision>(dropped, d => WarField.Set(d, "_minTimeAfterEnable", 0f));
        var recorder = dropped.SceneObject.AddComponent<ImpulseRecorder>();

        // Stepping stops at the first landing, so the health lost can be compared with the one
        // impulse that the recorder holds. If nothing lands within 300 steps the test fails.
        Assert.True(field.Host.StepUntil(() => recorder.Impulse > 0f, 300), "the body never landed");

        Assert.True(recorder.Impulse >= 1f, $"impulse {recorder.Impulse}");
        Assert.Equal(1000f - recorder.Impulse, dropped.Health.CurrentHealth, 2);
        Assert.Equal(1000f - recorder.Impulse, box.Health.CurrentHealth, 2);
        Assert.False(damage.IsDestroyed);
    }

    private static Collision Contact(Collider other, Vector3 impulse, Vector3 relativeVelocity, Vector3 point)
    {
        var collision = new Collision();
        // Begin and AddContact are not public, so they are found by name; renaming either still
        // compiles and then fails here with a null reference.
        typeof(Collision).GetMethod("Begin", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(collision, [other, relativeVelocity]);
        // The normal is always up and the same collider fills both sides of the point, so a test
        // cannot draw conclusions from either.
        var contact = new ContactPoint(point, Vector3.UnitY, other, other);
        typeof(Collision).GetMethod("AddContact", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(collision, [contact, impulse]);
        return collision;
    }

    /// <summary>
    /// Adds a component to an entity that is already spawned. The whole object is switched off and
    /// on, so the components it already had go through the same change.
    /// </summary>
    private static T AddAfter<T>(WarEntity entity, Action<T> configure) where T : Component, new()
    {
        var o = entity.SceneObject;
        o.SetActive(false);
        var component = o.AddComponent<T>();
        configure(component);
        o.SetActive(true);
        return component;
    }

    private sealed class Listener(int id, List<int> heard) : IWarCollisionEnterListener
    {
        public void OnWarCollisionEnter(Collision collision) => heard.Add(id);
    }

    private sealed class ImpulseRecorder : Behaviour, ICollisionHandler
    {
        public float Impulse { get; private set; }

        /// <summary>
        /// Each new contact overwrites the impulse of the one before.
        /// </summary>
        public void OnCollisionEnter(Collision collision) => Impulse = collision.Impulse.Length();

        public void OnCollisionStay(Collision collision)
        {
        }

        public void OnCollisionExit(Collision collision)
        {
        }
    }

    private sealed class KickedUnit : WarUnit
    {
        public List<AirKickArgs> Kicks { get; } = [];

        /// <summary>
        /// The base method is not called, so a kick is only recorded and the unit does not react to
        /// it.
        /// </summary>
        public override void AirKick(AirKickArgs args) => Kicks.Add(args);
    }
}

/*
 * Instantiates prop templates from the asset database inside a PropField and checks how they
 * behave. Each test creates the PropField before it calls Make, and the field's disposal ends the
 * test. Make returns the root scene object, from which a test fetches the behaviour it drives.
 * Blasts go through the field's ExplosionsService, and Host.Step advances the world between an
 * action and its check, except where a result must come at once.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.Explosions;
using Shardworld.Game.Planetary;
using Shardworld.Game.VoxelTerrainEntities;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Tests.VoxelTerrainEntities;

/// <summary>The shipped voxel prop templates, made as the spawners make them.</summary>
public sealed class VoxelPropTemplatesTests
{
    private static SceneObject Make(string template, Vector3 position) =>
        EngineObject.Instantiate(AssetDatabase.Current!.Load<TemplateAsset>(template)!.Root, position, Quaternion.Identity);

    /// <summary>
    /// Power and position are the values a caller chooses; the rest of the arguments are fixed, so
    /// two blasts differ only in strength and place.
    /// </summary>
    private static ExplosionArgs Blast(float power, Vector3 position) =>
        new(ExplosionType.Weapon, null, null, null, position, Vector3.Zero, new ExplosionProfile(power, 3f, 0f, 0f, 1f, 1f), false);

    [Theory]
    [InlineData("Templates/VoxelProps/Barrel", typeof(VoxelBehaviourBarrel))]
    [InlineData("Templates/VoxelProps/Crane", typeof(VoxelBehaviourCraneBase))]
    [InlineData("Templates/VoxelProps/ShatterCrate", typeof(VoxelBehaviourPushable))]
    [InlineData("Templates/VoxelProps/ShardTree", typeof(VoxelBehaviourTree))]
    [InlineData("Templates/VoxelProps/BreakableCrate", typeof(VoxelBehaviourPushable))]
    public void EachPlaceablePropIsANeutralInteractivePropOnTheEntityLayer(string template, Type kind)
    {
        using var props = new PropField();
        using var capture = new LogCapture();

        var prop = Make(template, new Vector3(0f, 0f, 30f));
        props.Field.Host.Step();

        // The lookup uses the base type but IsType demands the exact kind, so a missing behaviour
        // or a subclass fails here.
        Assert.IsType(kind, prop.GetComponent<VoxelEntityBehaviourBase>());
        var entity = prop.GetComponent<WarEntity>()!;
        Assert.Equal((EWarEntityType.InteractiveProp, (int)ETeamId.Neutral), (entity.Type, entity.TeamId));
        Assert.Equal(LayersCache.LayerGameEntities, prop.Layer);
        // what falls falls toward the planet's centre
        Assert.All(prop.GetComponentsInChildren<Rigidbody>().Where(b => !b.IsKinematic || b.GetComponent<VoxelBehaviourPushableShard>() is not null),
            b => Assert.NotNull(b.GetComponent<PlanetaryGravityComponent>()));
        // The capture was opened before Make, so errors logged while the prop wakes count as well
        // as those from the step. Selecting the messages makes a failure print them.
        Assert.Empty(capture.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Message));
    }

    [Fact]
    public void TheCraneLetsItsBarrelGoWhenItsGroundIsCarvedAwayAndTheBarrelExplodes()
    {
        using var props = new PropField();
        // The ground is laid before the crane, so the first ten steps show that a supported crane
        // and its barrel stay whole.
        var ground = PropField.Ground();
        var crane = Make("Templates/VoxelProps/Crane", Vector3.Zero).GetComponent<VoxelBehaviourCraneBase>()!;
        var barrel = crane.GetComponentInChildren<VoxelBehaviourBarrel>()!;
        props.Field.Host.Step(10);
        Assert.False(crane.IsEntityDestroyed || barrel.IsEntityDestroyed);
        Assert.Same(barrel.GetComponent<HingeJoint>(), crane._targetJoint);

        EngineObject.Destroy(ground);
        props.Field.Host.Step(10);

        Assert.True(crane.IsEntityDestroyed);
        Assert.True(barrel.IsEntityDestroyed && barrel.SceneObject.IsDestroyed);
        // The comparison is ordered and complete: the crane must be reported before its barrel,
        // and nothing may be reported twice.
        Assert.Equal([crane, barrel], props.Destroyed);
    }

    [Fact]
    public void TheBreakableCrateSwapsForItsFragments()
    {
        using var props = new PropField();
        var crate = Make("Templates/VoxelProps/BreakableCrate", new Vector3(0f, 0f, 30f)).GetComponent<VoxelBehaviourPushable>()!;
        props.Field.Host.Step();

        props.Field.Context.ExplosionsService.Explode(Blast(20f, crate.Transform.Position));
        props.Field.Host.Step(2);

        var breakable = crate.GetComponent<BreakableObject>()!;
        Assert.True(crate.IsEntityDestroyed && breakable.broken);
        Assert.Equal(8, breakable.frags!.ChildCount);
    }

    [Fact]
    public void AnyBlastReachingTheTornadoLaunchesIt()
    {
        using var props = new PropField();
        var tornado = Make("Templates/VoxelProps/Tornado", new Vector3(0f, 0f, 30f)).GetComponent<VoxelBehaviourTornado>()!;
        props.Field.Host.Step();

        // The blast sits about 2.24 units from the tornado's position, and no step follows it, so
        // Explode itself has to change the state.
        props.Field.Context.ExplosionsService.Explode(Blast(1f, tornado.Transform.Position + new Vector3(2f, 1f, 0f)));

        Assert.Equal(TornadoState.Moving, tornado.State);
    }
}

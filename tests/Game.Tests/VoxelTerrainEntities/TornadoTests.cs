/*
 * Tests the tornado's life: power decay, death, choice of the next target, and launch by a blast.
 * Tornado builds one without a body and lets the caller set fields before it wakes. The decay and
 * target tests call RefreshPower or SelectNextTarget directly with chosen values, while the launch
 * test steps the host and listens for signals and explosions.
 */
using System.Numerics;
using Shardworld.Framework.Core;
using Shardworld.Game.Explosions;
using Shardworld.Game.VoxelTerrainEntities;

namespace Shardworld.Game.Tests.VoxelTerrainEntities;

public sealed class TornadoTests
{
    private static VoxelBehaviourTornado Tornado(Vector3 position, Action<VoxelBehaviourTornado>? setUp = null) =>
        PropField.Make<VoxelBehaviourTornado>(position, (_, t) =>
        {
            t._explosionProfile = new ExplosionProfile(1f, 2f, 0f, 0f, 1f, 1f);
            setUp?.Invoke(t);
        }, withBody: false);

    /// <summary>
    /// The normal loss is 0.1 a second and below 0.3 it is 0.4, so 0.29 over 0.1 s gives 0.29 -
    /// 0.04 = 0.25. Exactly 0.3 still decays slowly, and the rate follows the power before the
    /// step.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.9f)]
    [InlineData(0.3f, 1f, 0.2f)]
    [InlineData(0.29f, 0.1f, 0.25f)]
    [InlineData(0.05f, 0f, 0.05f)]
    public void PowerDecaysFourTimesFasterBelowThreeTenths(float power, float frameTime, float expected)
    {
        using var props = new PropField();
        var tornado = Tornado(new Vector3(0f, 0f, 30f), t => t._currentPower = power);

        tornado.RefreshPower(frameTime);

        Assert.Equal(expected, tornado._currentPower, 5);
        // without time nothing decays, and the funnel keeps its scale
        Assert.Equal(Vector3.One * (frameTime > 0f ? expected : 1f), tornado.Transform.LocalScale, new Vector3Tolerance(1e-5f));
    }

    /// <summary>
    /// At 0.4 a second the first case loses 0.000004 and stays above 0.01. The second loses 0.0004,
    /// drops to 0.0097 and dies, after which the power reads 0.
    /// </summary>
    [Theory]
    [InlineData(0.0101f, 0.00001f, false)]
    [InlineData(0.0101f, 0.001f, true)]
    public void ATornadoDiesWhenItsPowerReachesOneHundredth(float power, float frameTime, bool dies)
    {
        using var props = new PropField();
        var tornado = Tornado(new Vector3(0f, 0f, 30f), t => t._currentPower = power);

        tornado.RefreshPower(frameTime);
        props.Field.Host.Step();

        Assert.Equal(dies, tornado.IsDestroyed);
        Assert.Equal(dies ? TornadoState.Destroyed : TornadoState.Idle, tornado.State);
        if (dies) Assert.Equal(0f, tornado._currentPower);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALegNeverRunsFartherThanFortyUnits(bool preferred)
    {
        using var props = new PropField();
        var tornado = Tornado(new Vector3(500f, 0f, 30f), t =>
        {
            // The preferred target is 270 away along z, so the leg is cut to 40 in its direction
            // and ends at z = 30 + 40 = 70.
            if (preferred) t.SetPreferredTargets(1f, 10000f, [new Vector3(500f, 0f, 300f)]);
        });

        tornado.SelectNextTarget();

        // Targets are flat: the second component of the Vector2 is the world's z.
        var here = new Vector2(500f, 30f);
        Assert.Equal(40f, Vector2.Distance(here, tornado._currentTarget), 3);
        if (preferred) Assert.Equal(new Vector2(500f, 70f), tornado._currentTarget, new Vector2Tolerance(1e-3f));
    }

    [Fact]
    public void TheFirstBlastLaunchesItAndItThenBlastsWhatItPassesAsItMoves()
    {
        using var props = new PropField();
        // The long decay keeps the power nearly whole through the second of stepping, so the rise
        // from the second blast can be read at the end.
        var tornado = Tornado(new Vector3(10f, 0f, 30f), t => t._decayDuration = 100f);
        var launched = new List<VoxelBehaviourTornado>();
        using var _ = props.Field.Context.SignalBus.Subscribe<SignalTornadoLaunched>(s => launched.Add(s.Tornado));
        var blasts = 0;
        // Counts by source object, so the blast that launches the tornado is not among them.
        props.Field.Context.ExplosionsService.Exploded += a => blasts += a.SourceObject == tornado.SceneObject ? 1 : 0;
        // Until it is launched the tornado is not in the every-frame queue.
        Assert.False(props.Field.Context.UpdateSchedulerService.GetQueue(EUpdatedEntityQueue.ForceEveryFrame).IsEntityRegistered(tornado));

        // The default profile has zero power, so it is the hit itself that launches the tornado,
        // not its strength.
        tornado.ApplyExplosion(new ExplosionArgs(ExplosionType.Barrel, null, null, null, Vector3.Zero, Vector3.Zero, default, false));
        var start = tornado.Transform.Position;
        props.Field.Host.Step(60);

        Assert.Equal(TornadoState.Moving, tornado.State);
        Assert.Equal([tornado], launched);
        // One second of steps, so the tornado blasts roughly every 7 to 10 steps. The range leaves
        // room for where the first one falls.
        Assert.InRange(blasts, 6, 9);
        Assert.True(Vector3.Distance(start, tornado.Transform.Position) > 2f, "the tornado did not move");
        tornado.ApplyExplosion(new ExplosionArgs(ExplosionType.Barrel, null, null, null, Vector3.Zero, Vector3.Zero, default, false));
        Assert.True(tornado._currentPower > 1.5f);
        Assert.Single(launched);
    }
}

internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Values that compare equal must hash alike, and closeness cannot be mapped to distinct
    /// hashes, so one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

internal sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector2 v) => 0;
}

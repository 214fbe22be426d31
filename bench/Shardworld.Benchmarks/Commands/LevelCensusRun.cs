/*
 * Plays one level through a simulated finger and tallies what happens. Play waits for the menu,
 * notes the placed entities, taps to start, subscribes to the game's events and hands over to
 * PlayFor. That loop aims the finger, steps the host, then compares the world with what it
 * remembered, so deaths, launches and some pickups are found by difference, while core events and
 * blasts without a bullet arrive through handlers. Counters and remembered sets aren't reset, so
 * use a new instance for each level.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.UI;
using Shardworld.Framework.Utils;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Explosions;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.Signals;
using Shardworld.Game.States;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Bullets;
using Shardworld.Game.WarEntities.Pickups;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Benchmarks.Commands;

/// <summary>
/// One level of the census: started as a player starts it, its placed war entities, then play with a
/// finger that steers toward the nearest enemy, counting shots, damage, deaths, pickups and cores.
/// A shot is a bullet launched (seen flying where it was not the frame before) or a weapon's blast that no bullet carried.
/// </summary>
internal sealed class LevelCensusRun
{
    private const int MaxLoadFrames = 6000;
    /// <summary>
    /// In pixels of Screen. The drag centre used in play is (270, 672), so the finger stays within
    /// 150 to 390 across and 552 to 792 down.
    /// </summary>
    private const float FingerRadius = 120f;
    private const float PickupReach = 4f;
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60.0);
    private static readonly Vector2 Screen = new(540f, 960f);

    /// <summary>
    /// Holds the last position seen of each live pickup, so its distance can still be judged after
    /// it is gone.
    /// </summary>
    private readonly Dictionary<WarPickup, Vector3> _pickups = [];
    /// <summary>
    /// Entities already counted; they stay in the placed list after death and would otherwise count
    /// again every frame.
    /// </summary>
    private readonly HashSet<WarEntity> _destroyed = [];
    private readonly List<BulletController> _bullets = [];
    /// <summary>
    /// The bullets in flight at the last count; the set below is filled during a count and then
    /// replaces this one.
    /// </summary>
    private readonly HashSet<BulletController> _flying = [];
    private readonly HashSet<BulletController> _stillFlying = [];

    public string Placed { get; private set; } = "";

    /// <summary>
    /// Indexed by team id, 0 and 1, which are printed as team 1 and team 2.
    /// </summary>
    public int[] Shots { get; } = new int[2];

    public float PlayerDamage { get; private set; }

    public Dictionary<string, int> Destroyed { get; } = [];

    public int Pickups { get; private set; }

    public int CoresCaptured { get; private set; }

    public int CoresDestroyed { get; private set; }

    /// <summary>
    /// Keeps this value when the time runs out before the state changes.
    /// </summary>
    public string Outcome { get; private set; } = "still playing";

    public bool IsEndedByCore { get; private set; }

    public int Frames { get; private set; }

    public double FrameMilliseconds { get; private set; }

    public double SlowestFrameMilliseconds { get; private set; }

    /// <summary>Plays the level the game was started on for <paramref name="seconds"/> of play; false with a message when it never reaches play.</summary>
    public bool Play(BenchGame game, float seconds, out string? failure)
    {
        var host = game.Host;
        var container = SceneContainer();
        if (container is null || !StepUntil(host, () => Controller()?.State is PreGameMenuState))
        {
            failure = "the pre-game menu never opened";
            return false;
        }

        var generator = container.Resolve<LevelGenerator>();
        // A copy, so the census keeps its own list whatever the generator does with its collection
        // during play.
        var placed = generator.PlacedEntities.ToList();
        Placed = string.Join(", ", placed.GroupBy(e => $"{e.Type} team {TeamName(e.TeamId)}").OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} x{g.Count()}"));
        // The result is ignored: if a page fades past the limit the tap is made anyway, and a
        // failed start shows in the next wait.
        StepUntil(host, () => !UIPage.GetAllPages(true).Any(p => p.IsFading));
        Tap(host, new Vector2(0.5f, 0.74f));
        if (!StepUntil(host, () => Controller()?.State is NormalState))
        {
            failure = "play never started";
            return false;
        }

        var bus = game.Project.SignalBus;
        var explosions = container.Resolve<ExplosionsService>();
        // The handlers are kept in variables because the finally block must remove the same
        // delegates that were added. They're added once play has begun, but before calibration, so
        // events from the calibration drags count as well.
        Action<ExplosionArgs> onExploded = CountShot;
        Action<SignalWarCoreCaptured> onCaptured = _ => CoresCaptured++;
        Action<SignalWarCoreDestroyed> onCoreDestroyed = _ => CoresDestroyed++;
        Action<SignalPickupPicked> onPicked = _ => Pickups++;
        explosions.Exploded += onExploded;
        bus.Subscribe(onCaptured);
        bus.Subscribe(onCoreDestroyed);
        bus.Subscribe(onPicked);
        try
        {
            PlayFor(host, container.Resolve<GameSceneController>(), container.Resolve<PlayerController>(), placed, seconds);
        }
        finally
        {
            explosions.Exploded -= onExploded;
            bus.Unsubscribe(onCaptured);
            bus.Unsubscribe(onCoreDestroyed);
            bus.Unsubscribe(onPicked);
        }

        failure = null;
        return true;
    }

    /// <summary>
    /// Holds the button down for the whole run and steers by moving the pointer. Thirty seconds
    /// make 1800 frames, fewer if the state leaves NormalState. The calibration frames come on top
    /// and aren't in Frames.
    /// </summary>
    private void PlayFor(Engine.Hosting.HeadlessHost host, GameSceneController controller, PlayerController player, List<WarEntity> placed, float seconds)
    {
        var input = host.Input;
        var centre = new Vector2(0.5f, 0.7f) * Screen;
        input.PointerPosition = centre;
        input.SetButton(0, true);
        var signs = Calibrate(host, player, centre);
        // Read after calibration, so health lost during those drags isn't added to the player
        // damage.
        var health = PlayerEntity(player)?.Health.CurrentHealth ?? 0f;
        var clock = Stopwatch.StartNew();
        var total = 0d;
        var frames = (int)(seconds * 60f);
        for (var frame = 0; frame < frames; frame++)
        {
            var me = PlayerEntity(player);
            // Without a player unit or a living enemy the pointer stays where it was.
            if (me is not null && NearestEnemy(me, placed) is { } target)
            {
                var d = Heading(me.Transform.Position, target.Transform.Position);
                // With heading (0.6, 0.8) and signs (1, -1) the finger goes (72, -96) from the
                // centre, to (342, 576).
                input.PointerPosition = centre + new Vector2(d.X * signs.X, d.Y * signs.Y) * FingerRadius;
            }

            var started = clock.Elapsed;
            host.Step();
            // Covers the step alone; the counting and the sleep below stay out of the frame times.
            var spent = clock.Elapsed - started;
            total += spent.TotalMilliseconds;
            SlowestFrameMilliseconds = Math.Max(SlowestFrameMilliseconds, spent.TotalMilliseconds);
            Frames++;

            if (PlayerEntity(player) is { } after)
            {
                var now = after.Health.CurrentHealth;
                // Adds drops and ignores rises: 100, 80, 90, 70 gives 20 + 20 = 40. Damage and
                // healing within one frame show as their net change.
                if (now < health) PlayerDamage += health - now;
                health = now;
                CountPickups(after.Transform.Position);
            }

            // Counted before the state is checked, so what happened in the final frame is
            // included.
            CountDestroyed(placed);
            CountLaunchedBullets();
            var state = controller.State;
            if (state is not NormalState)
            {
                Outcome = $"{state?.GetType().Name ?? "no state"} at {frame / 60f:F1} s";
                // True if a core was captured or destroyed at any time in the run, not just in
                // this frame.
                IsEndedByCore = CoresCaptured + CoresDestroyed > 0;
                break;
            }

            // Holds play to real time at 60 Hz: a step of 5 ms is followed by a sleep of about
            // 11.7 ms, and a slow step by none.
            var rest = Frame - spent;
            if (rest > TimeSpan.Zero) Thread.Sleep(rest);
        }

        input.SetButton(0, false);
        FrameMilliseconds = Frames > 0 ? total / Frames : 0d;
    }

    /// <summary>Which way a finger moves the unit: a short drag right, then up, read off the unit's longitude and latitude.</summary>
    private static Vector2 Calibrate(Engine.Hosting.HeadlessHost host, PlayerController player, Vector2 centre)
    {
        // Holds the finger at the offset for 20 frames and returns how far the unit moved along
        // one axis; without a unit the position reads as zero.
        float Drag(Vector2 offset, Func<Vector2, float> axis)
        {
            var before = PlayerEntity(player) is { } e ? UtilsMath.GetLongitudeLatitudeFromPosition(e.Transform.Position, false) : Vector2.Zero;
            host.Input.PointerPosition = centre + offset;
            for (var i = 0; i < 20; i++) host.Step();
            var after = PlayerEntity(player) is { } a ? UtilsMath.GetLongitudeLatitudeFromPosition(a.Transform.Position, false) : Vector2.Zero;
            return axis(after - before);
        }

        var x = Drag(new Vector2(FingerRadius, 0f), d => d.X);
        var y = Drag(new Vector2(0f, -FingerRadius), d => d.Y);
        host.Input.PointerPosition = centre;
        // The second drag goes to smaller pixel y. If it raised the latitude, y needs the sign -1,
        // so that a heading to higher latitude again gives a smaller pixel y. No movement gives
        // (1, -1).
        return new Vector2(x < 0f ? -1f : 1f, y < 0f ? 1f : -1f);
    }

    private void CountShot(ExplosionArgs args)
    {
        // a bullet's blast is counted with its launch
        if (args.Type != ExplosionType.Weapon || args.SourceEntity is not { } source || args.SourceObject?.GetComponent<BulletController>() is not null) return;
        // Other team ids, such as neutral, have no slot in the array.
        if (source.TeamId is 0 or 1) Shots[source.TeamId]++;
    }

    /// <summary>
    /// Rebuilds the flying set from all loaded scenes. A bullet that stopped flying drops out, so
    /// the same object counts again if it is launched later. The old set must stay intact until the
    /// last scene has been searched.
    /// </summary>
    private void CountLaunchedBullets()
    {
        _stillFlying.Clear();
        var scenes = SceneManager.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++) CountLaunchedBullets(scenes[i]);
        _flying.Clear();
        _flying.UnionWith(_stillFlying);
    }

    private void CountLaunchedBullets(Scene scene)
    {
        _bullets.Clear();
        scene.FindComponents(_bullets);
        foreach (var bullet in _bullets)
        {
            if (bullet.State != EBulletState.Flying) continue;
            _stillFlying.Add(bullet);
            // A bullet from another team or without a source is remembered as flying but not
            // counted.
            if (!_flying.Contains(bullet) && bullet.Source is { TeamId: 0 or 1 } source) Shots[source.TeamId]++;
        }
    }

    private void CountDestroyed(List<WarEntity> placed)
    {
        foreach (var entity in placed)
        {
            // The order matters: a living entity is skipped before Add, which would otherwise mark
            // it as counted, and Add returns false for one counted earlier.
            if (!(entity.IsDestroyed || entity.Health.IsDead) || !_destroyed.Add(entity)) continue;
            var kind = LevelPlacement.KindOf(entity);
            Destroyed[kind] = Destroyed.GetValueOrDefault(kind) + 1;
        }
    }

    // a war pickup that vanishes within reach of the player was taken
    private void CountPickups(Vector3 playerPosition)
    {
        // Loops over a copy because the body changes the dictionary.
        foreach (var (pickup, position) in _pickups.ToList())
        {
            if (!pickup.IsDestroyed && pickup.SceneObject.ActiveInHierarchy)
            {
                _pickups[pickup] = pickup.Transform.Position;
                continue;
            }

            _pickups.Remove(pickup);
            // Compares the pickup's last seen position with where the player is now, after the
            // step.
            if (Vector3.Distance(position, playerPosition) < PickupReach) Pickups++;
        }

        foreach (var root in SceneManager.ActiveScene.Roots)
        {
            // TryAdd leaves a known pickup's entry alone; its position is refreshed in the loop
            // above.
            if (root.ActiveInHierarchy && root.GetComponent<WarPickup>() is { } pickup) _pickups.TryAdd(pickup, pickup.Transform.Position);
        }
    }

    /// <summary>
    /// Scans the whole list and compares squared distances, which order the same as distances
    /// without a square root. On a tie the earlier entity wins, and null means no living enemy is
    /// left.
    /// </summary>
    private static WarEntity? NearestEnemy(WarEntity me, List<WarEntity> placed)
    {
        WarEntity? best = null;
        var bestDistance = float.MaxValue;
        foreach (var entity in placed)
        {
            if (entity.IsDestroyed || entity.Health.IsDead || entity.TeamId == me.TeamId || entity.TeamId == (int)ETeamId.Neutral) continue;
            var d = Vector3.DistanceSquared(entity.Transform.Position, me.Transform.Position);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = entity;
        }

        return best;
    }

    /// <summary>The unit direction from one point to another in longitude and latitude, the shorter way round.</summary>
    private static Vector2 Heading(Vector3 from, Vector3 to)
    {
        var a = UtilsMath.GetLongitudeLatitudeFromPosition(from, false);
        var b = UtilsMath.GetLongitudeLatitudeFromPosition(to, false);
        var d = b - a;
        // From longitude 3.0 to -3.0 the difference is -6.0; adding a full turn makes it about
        // 0.28, the short way across the seam.
        if (d.X > MathF.PI) d.X -= 2f * MathF.PI;
        if (d.X < -MathF.PI) d.X += 2f * MathF.PI;
        // Normalizing a zero vector would give NaN; the zero heading leaves the finger at the
        // centre instead.
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.Zero;
    }

    private static WarEntity? PlayerEntity(PlayerController player) => player.MainControlledUnit?.Entity;

    private static string TeamName(int teamId) => teamId == (int)ETeamId.Neutral ? "neutral" : (teamId + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The press lasts three frames and the release gets a frame of its own, so the game sees both.
    /// </summary>
    private static void Tap(Engine.Hosting.HeadlessHost host, Vector2 normalized)
    {
        host.Input.PointerPosition = normalized * Screen;
        host.Input.SetButton(0, true);
        host.Step(3);
        host.Input.SetButton(0, false);
        host.Step();
    }

    /// <summary>
    /// Each check sleeps a millisecond, which leaves time to other threads while the game loads.
    /// False means the condition didn't hold within the frame limit.
    /// </summary>
    private static bool StepUntil(Engine.Hosting.HeadlessHost host, Func<bool> condition) =>
        host.StepUntil(() =>
        {
            Thread.Sleep(1);
            return condition();
        }, MaxLoadFrames);

    /// <summary>
    /// Searches the active scene anew on each call, since that scene may change while a wait steps
    /// the host; null unless exactly one is found.
    /// </summary>
    private static GameSceneController? Controller()
    {
        var found = new List<GameSceneController>();
        SceneManager.ActiveScene.FindComponents(found, includeInactive: true);
        return found.Count == 1 ? found[0] : null;
    }

    private static DiContainer? SceneContainer()
    {
        var found = new List<SceneContextBehaviour>();
        SceneManager.ActiveScene.FindComponents(found, includeInactive: true);
        return found.Count == 1 ? found[0].Context?.Container : null;
    }
}

/*
 * Measures the level map inside a started game, once while swipes fling it and once while it
 * rests. Setup marks 110 levels as reached, activates the map service and runs both benchmark
 * methods once, checking that the fling gets far enough. Input is simulated by writing the pointer
 * position and button state before host steps, so the map sees it as frames pass.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Game.Contexts;
using Shardworld.Game.Services.Map;
using Shardworld.Game.Storages;

namespace Shardworld.Benchmarks.Services;

/// <summary>
/// The level map of the started game, 110 levels reached: frames of swipes that fling the view
/// from level 1 past level 100 (nodes leave the window, are parked and reused), and frames of a
/// still view whose window holds.
/// </summary>
[MemoryDiagnoser]
public class MapFlingBenchmarks
{
    public const int Swipes = 22;
    public const int FramesPerSwipe = 48;
    /// <summary>
    /// 22 swipes of 48 frames make 1056 host steps; as the operation count it turns the fling's
    /// time into time per frame.
    /// </summary>
    public const int FlingFrames = Swipes * FramesPerSwipe;

    private BenchGame? _game;
    private HeadlessHost _host = null!;
    private MapService _map = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _host = _game.Host;
        var app = ProjectContext.Current!.Container.Resolve<AppModel>();
        (app.MaxReachedLevelId, app.LevelId, app.IsLevelSelected) = (110, 0, true);
        _map = GameEntityContext.Instance!.DiContainer.Resolve<MapService>();
        _map.Activate();
        FlingOverOneHundredLevels();
        // Fails the setup if the first level held by the map is still below 100, since the fling
        // would then cover less ground than intended.
        if (_map.Levels[0].LevelNumber < 100) throw new InvalidOperationException($"the swipes reached level {_map.Levels[0].LevelNumber} only");
        HoldWindow();
    }

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();

    [Benchmark(OperationsPerInvoke = FlingFrames)]
    public int FlingOverOneHundredLevels()
    {
        _map.StartDefaultMapView(111, 0);
        var input = _host.Input;
        for (var swipe = 0; swipe < Swipes; swipe++)
        {
            input.PointerPosition = new Vector2(40, 900);
            input.SetButton(0, true);
            // Dragging visits y = 900, 800, down to 200, which is 8 steps; the release below runs
            // the other 40, so the total must stay at FramesPerSwipe.
            for (var y = 900; y > 100; y -= 100)
            {
                input.PointerPosition = new Vector2(40, y);
                _host.Step();
            }

            input.SetButton(0, false);
            _host.Step(FramesPerSwipe - 8);
        }

        return _map.Levels.Count;
    }

    [Benchmark]
    public int HoldWindow()
    {
        _host.Step();
        return _map.Levels.Count;
    }
}

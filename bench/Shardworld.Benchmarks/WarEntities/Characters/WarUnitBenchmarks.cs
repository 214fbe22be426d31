using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine;
using Shardworld.Game.Contexts;
using Shardworld.Game;
using Shardworld.Game.Inventory;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Benchmarks.WarEntities.Characters;

/// <summary>
/// One headless frame of the started game with 300 AI soldiers: 100 pairs of guards shooting each
/// other across 8 units with area-damage rifles (the fire cycle, its actions and its hits every
/// tick), and 50 pairs of guards that see each other through the interaction scan but not past a
/// wall, so each of those 100 casts its line of sight once every 0.3 s (about 5.6 casts a frame).
/// </summary>
[MemoryDiagnoser]
public class WarUnitBenchmarks
{
    private const int FightingPairs = 100;
    private const int BlindPairs = 50;

    private readonly List<WarUnit> _fighters = [];
    private readonly List<WarUnit> _blind = [];
    private BenchGame? _game;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        GameEntityContext.Instance!.GameModel.IsWarSimulationActive.Value = true;
        var rifle = SoldierKit.Rifle(range: 10f, startDelay: 0.2f, interval: 0.3f, damage: 1f,
            ("_bulletSpreadType", EWeaponBulletSpreadType.DamageInArea), ("_coneAngle", 30f));
        rifle.Template!.AddComponent<DamageAreaScannerCone>();
        for (var i = 0; i < FightingPairs + BlindPairs; i++)
        {
            var isBlind = i >= FightingPairs;
            for (var team = 0; team < 2; team++)
            {
                var unit = SoldierKit.Soldier(team, new Vector3(4f * i, 0f, 8f * team), null, initialBehaviour: EWarUnitInitialBehaviour.GuardPoint,
                    maxHealth: 1e9f, isRecordingAnimation: false);
                SoldierKit.Equip(unit, rifle);
                (isBlind ? _blind : _fighters).Add(unit);
            }
        }

        var wall = new SceneObject("Wall") { Layer = LayersCache.LayerVoxelTerrain };
        wall.Transform.Position = new Vector3(4f * (FightingPairs + 0.5f * (BlindPairs - 1)), 0f, 4f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f * BlindPairs, 6f, 0.5f);

        _game.Host.Step(600);
        if (_fighters.Any(u => u.StateMachine!.State is not WarUnitStateAttack)) throw new InvalidOperationException("a fighter is not attacking");
        if (_blind.Any(u => u.StateMachine!.State is not WarUnitStateGuardPoint)) throw new InvalidOperationException("a guard saw through the wall");
    }

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();

    [Benchmark]
    public void OneFrame() => _game!.Host.Step();
}

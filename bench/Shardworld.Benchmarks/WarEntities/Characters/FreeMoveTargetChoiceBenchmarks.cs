using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine;
using Shardworld.Game;
using Shardworld.Game.Contexts;
using Shardworld.Game.Inventory;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Benchmarks.WarEntities.Characters;

/// <summary>
/// One non-cone target choice of the player's free-move state over a list of N enemies in range (its
/// 30 cyclic picks). <see cref="Searching"/>: a unit without a target whose enemies stand behind a
/// wall, so every pick casts its line of sight and none is chosen, the most one call can cast.
/// <see cref="Holding"/>: a unit that holds one of its enemies in sight, so the picks compare
/// priorities and cast nothing.
/// </summary>
[MemoryDiagnoser]
public class FreeMoveTargetChoiceBenchmarks
{
    private readonly List<WarEntity> _hidden = [];
    private readonly List<WarEntity> _visible = [];
    private BenchGame? _game;
    private WarUnitPlayerStateFreeMove? _searching;
    private WarUnitPlayerStateFreeMove? _holding;

    [Params(1, 2, 10, 30)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        GameEntityContext.Instance!.GameModel.IsWarSimulationActive.Value = false;
        for (var i = 0; i < Count; i++)
        {
            var angle = i * 2f * MathF.PI / Count;
            _visible.Add(SoldierKit.Soldier(1, new Vector3(30f + 6f * MathF.Sin(angle), 0f, 6f * MathF.Cos(angle)), null).Entity!);
            _hidden.Add(SoldierKit.Soldier(1, new Vector3(-15f + 30f * i / Count, 0f, -12f), null).Entity!);
        }

        var wall = new SceneObject("Wall") { Layer = LayersCache.LayerVoxelTerrain };
        wall.Transform.Position = new Vector3(0f, 0f, -8f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 6f, 0.5f);
        var searching = Driver(Vector3.Zero);
        var holding = Driver(new Vector3(30f, 0f, 0f));
        _game.Host.Step(30);
        _searching = (WarUnitPlayerStateFreeMove)searching.StateMachine!.State!;
        _holding = (WarUnitPlayerStateFreeMove)holding.StateMachine!.State!;
        _searching.ProcessInteraction(_hidden);
        if (_searching.AttackTarget is not null) throw new InvalidOperationException("a target behind the wall was chosen");
        _holding.ProcessInteraction(_visible);
        if (_holding.AttackTarget is null) throw new InvalidOperationException("no target in sight was chosen");
    }

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();

    [Benchmark]
    public void Searching() => _searching!.ProcessInteraction(_hidden);

    [Benchmark]
    public void Holding() => _holding!.ProcessInteraction(_visible);

    /// <summary>A team-0 soldier with an automatic rifle of range 20 in the free-move state, its movement input idle.</summary>
    private static WarUnit Driver(Vector3 position)
    {
        var unit = SoldierKit.Soldier(0, position, null, addBeside: o => o.AddComponent<SteeringBehaviourCustom>());
        SoldierKit.Equip(unit, SoldierKit.Rifle(range: 20f, more: ("_controlMode", EWeaponControlMode.Automatic)));
        WarField.Set(unit, "_characterMovementInputController", new IdleInput());
        unit.SetPlayerSimulationActive(true);
        return unit;
    }

    /// <summary>A movement input that does nothing, so the state's ticks stay out of the way.</summary>
    private sealed class IdleInput : ICharacterMovementInputController
    {
        public void StartMovement()
        {
        }

        public void StopMovement()
        {
        }

        public void Tick(float deltaTime)
        {
        }

        public void SetFullscreenControls(bool isFullscreen)
        {
        }

        public void SetPreferredLookTarget(SceneObject? target)
        {
        }
    }
}

/*
 * Times the movement controllers' Step calls alone, leaving the scene's other work out. Setup
 * loads the content, builds the rig and its planet, drops units onto the ground and collects their
 * controllers in _units; the benchmark then loops over that list. Units are not put back between
 * calls, so they walk on from wherever the previous call left them. Cleanup disposes the rig.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Game;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Benchmarks.WarEntities.Characters;

/// <summary>
/// One fixed physics step of 200 raytraced units standing on the top of the first level's meshed
/// planet, walking in all directions: each step turns the body and casts its ground ray against
/// the chunk mesh colliders.
/// </summary>
[MemoryDiagnoser]
public class RaytracedMovementBenchmarks
{
    private const int Units = 200;
    private const float FixedStep = 0.02f;

    private readonly List<GameCharacterMovementControllerRaytraced> _units = new(Units);
    private CharacterRig? _rig;

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentFolder.Load() ?? throw new InvalidOperationException("no content folder");
        content.RegisterFactory(new Vox1AssetFactory());
        content.RegisterScenes();
        AssetDatabase.Current = content;
        _rig = new CharacterRig(64f, content);
        _rig.GenerateDefaultPlanet(content);
        for (var i = 0; i < Units; i++)
        {
            // Integer division lays the units out 20 to a row, in x from -10 to 9 and z from -5 to
            // 4; unit 45 starts at (-5, 200, -3). The ray goes down to y -200, and a miss leaves
            // the unit at height 200.
            var position = new Vector3(i % 20 - 10f, 200f, i / 20 - 5f);
            if (Engine.Physics.Raycast(position, -Vector3.UnitY, out var ground, 400f, LayersCache.MaskVoxelTerrain)) position = ground.Point;
            var character = CharacterRig.MakeCharacter(position, o =>
            {
                var body = o.AddComponent<Rigidbody>();
                var movement = o.AddComponent<GameCharacterMovementControllerRaytraced>();
                CharacterRig.Set(movement, "_body", body);
                CharacterRig.Set(movement, "_baseSpeed", 3f);
            }, isWithMovement: false);
            character.Enabled = false;
            var unit = (GameCharacterMovementControllerRaytraced)character.MovementController!;
            // Headings are 0.7 rad apart, so unit 9 at 6.3 rad has just passed a full turn and
            // headings do not simply repeat. The Y of LookDirection carries the world z part.
            var angle = i * 0.7f;
            unit.CurrentDirection = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            unit.LookDirection = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            _units.Add(unit);
        }
    }

    [Benchmark]
    public void StepTwoHundredUnits()
    {
        for (var i = 0; i < _units.Count; i++) _units[i].Step(FixedStep);
    }

    [GlobalCleanup]
    public void Cleanup() => _rig?.Dispose();
}

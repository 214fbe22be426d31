/*
 * Times two separate loads on one rig with a generated planet. Setup makes a block of characters
 * with steering behaviours for TickThousandCharacters, and one further character whose movement
 * controller alone is stepped by JumperStepOverChunkMeshes. Neither benchmark resets its state, so
 * each call continues from where the last one ended.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine.Content;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Benchmarks.WarEntities.Characters;

/// <summary>
/// One frame of 1000 characters' ticks (a state, two enabled steering behaviours, the action queue
/// and the animation), and one planet-jumper step sweeping against the first level's chunk meshes.
/// </summary>
[MemoryDiagnoser]
public class CharacterBenchmarks
{
    private const int Characters = 1000;
    private const float Frame = 1f / 60f;

    private readonly List<TestCharacter> _characters = new(Characters);
    private CharacterRig? _rig;
    /// <summary>
    /// Belongs to a character that is not in _characters, so the crowd's tick does not move it.
    /// </summary>
    private GameCharacterMovementControllerPlanetJumper _jumper = null!;
    private float _time;

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentFolder.Load() ?? throw new InvalidOperationException("no content folder");
        content.RegisterFactory(new Vox1AssetFactory());
        content.RegisterScenes();
        // The content gets its factory and scenes and becomes the current database before the rig
        // and the planet are built from it.
        AssetDatabase.Current = content;
        _rig = new CharacterRig(64f, content);
        _rig.GenerateDefaultPlanet(content);
        for (var i = 0; i < Characters; i++)
        {
            // Characters stand one unit apart at height 80, 40 to a row in 25 rows: i = 999 stands
            // at (39, 80, 24).
            var character = CharacterRig.MakeCharacter(new Vector3(i % 40, 80f, i / 40), o =>
            {
                o.AddComponent<SteeringBehaviourCustom>();
                o.AddComponent<MoveToTargetSteeringBehaviour>();
            });
            character.StateMachine!.ApplyState<FacingState>();
            character.SteeringBehaviourCustom!.IsEnabled = true;
            character.SteeringBehaviourCustom.SetVelocity(new Vector3(0.3f, 0f, 0.4f));
            character.MoveToTargetSteeringBehaviour!.IsEnabled = true;
            character.MoveToTargetSteeringBehaviour.SetArrivalDistance(-1f);
            // All characters share this target, which lies well outside their block.
            character.MoveToTargetSteeringBehaviour.SetTarget(new Vector3(100f, 0f, 100f));
            _characters.Add(character);
        }

        // short hops that keep the body next to the ground, so nearly every step sweeps the meshes
        _jumper = (GameCharacterMovementControllerPlanetJumper)CharacterRig.MakeCharacter(new Vector3(0f, 0f, -75f)).MovementController!;
        CharacterRig.Set(_jumper, "_bounceHeight", 0.3f);
        CharacterRig.Set(_jumper, "_bounceTime", 0.05f);
        // Two simulated seconds of hops run with the shortened bounce, before any sideways input
        // is given.
        for (var i = 0; i < 120; i++) _jumper.Step(Frame);
    }

    [Benchmark]
    public void TickThousandCharacters()
    {
        // Time accumulates over all calls, so the characters see a clock that moves on by one
        // frame per tick.
        _time += Frame;
        for (var i = 0; i < _characters.Count; i++) _characters[i].Tick(_time, Frame);
    }

    [Benchmark]
    public void JumperStepOverChunkMeshes()
    {
        // Set again before each step, so every measured step starts with the same input whatever
        // the previous one left there.
        _jumper.DeltaAngleMove = new Vector2(0.5f, 0.2f);
        _jumper.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _rig?.Dispose();
}

/*
 * Times the animation work of a crowd without the engine's frame loop. Setup clones the humanoid
 * template, switches off each clone's animator and hands it to the controller of a separate test
 * character. The three lists share one index, and each tick uses it to change a character's
 * inputs, tick its controller and then evaluate its animator.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine;
using Shardworld.Engine.Animation;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Benchmarks.WarEntities.Characters;

/// <summary>
/// One frame of 300 content humanoids: each animation controller's tick (speeds spread over idle,
/// walk and run, a state flag flipping every second, a jump and a hit requested every half second)
/// and then its animator.
/// </summary>
[MemoryDiagnoser]
public class CharacterAnimationBenchmarks
{
    private const int Soldiers = 300;
    private const float Frame = 1f / 60f;

    private readonly List<GameCharacterAnimationController> _controllers = new(Soldiers);
    private readonly List<TestCharacter> _characters = new(Soldiers);
    private readonly List<Animator> _animators = new(Soldiers);
    private CharacterRig? _rig;
    /// <summary>
    /// Counts on through warm-up and measurement, so the flips and requests keep their rhythm
    /// across benchmark calls.
    /// </summary>
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new CharacterRig();
        // A missing content folder and a missing template both give null here and end in the same
        // exception.
        var template = ContentFolder.Load()?.Load<SceneObject>("Templates/Humanoid")
            ?? throw new InvalidOperationException("Templates/Humanoid is missing from the content folder");
        for (var i = 0; i < Soldiers; i++)
        {
            var humanoid = EngineObject.Instantiate(template);
            var animator = humanoid.GetComponent<Animator>()!;
            animator.Enabled = false; // driven by the benchmark, not the frame loop
            // Filled in by the callback below, which has to run before MakeCharacter returns, as
            // the controller is added to its list right after.
            GameCharacterAnimationController controller = null!;
            var character = CharacterRig.MakeCharacter(new Vector3(i, 0f, 0f), o =>
            {
                // The speed is i % 5, that is 0, 1, 2, 3 or 4: soldier 7 moves at 2.
                o.AddComponent<FakeMovement>().Velocity = new Vector3(4f * (i % 5) / 4f, 0f, 0f);
                controller = o.AddComponent<GameCharacterAnimationController>();
                CharacterRig.Set(controller, "_animator", animator);
            }, isWithMovement: false, isRecordingAnimation: false);
            _characters.Add(character);
            _controllers.Add(controller);
            _animators.Add(animator);
        }

        // 120 frames take in two flips and four requests, so both paths have run before measuring.
        for (var i = 0; i < 120; i++) TickThreeHundredSoldiers();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig?.Dispose();

    [Benchmark]
    public void TickThreeHundredSoldiers()
    {
        _frame++;
        var isFlip = _frame % 60 == 0;
        var isRequest = _frame % 30 == 0;
        for (var i = 0; i < _controllers.Count; i++)
        {
            // The flag and the request are set before Tick, so the controller can act on them in
            // the same frame.
            if (isFlip) _characters[i].StateFlags ^= ECharacterStateFlags.Fear;
            if (isRequest) _controllers[i].RequestAction(ECharacterAnimationRequestFlags.Jump | ECharacterAnimationRequestFlags.GetHit);
            _controllers[i].Tick();
            _animators[i].Evaluate(Frame);
        }
    }
}

using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine;
using Shardworld.Engine.Animation;
using Shardworld.Engine.Hosting;

namespace Shardworld.Benchmarks.Animation;

/// <summary>
/// One frame of 200 content humanoids (12 animated parts, a locomotion and an action layer): a
/// quarter idle, walking, running and swimming, half of them attacking without end (hit and end
/// events called every loop), and every half second a quarter of them change gait through a fade.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private const float Frame = 1f / 60f;
    private static readonly string[] Gaits = ["IsIdle", "IsWalking", "IsRunning", "IsSwimming"];

    private readonly List<Animator> _animators = [];
    private HeadlessHost? _host;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(fixedFrameTime: Frame);
        var template = ContentFolder.Load()?.Load<SceneObject>("Templates/Humanoid")
            ?? throw new InvalidOperationException("Templates/Humanoid is missing from the content folder");
        for (var i = 0; i < 200; i++)
        {
            var humanoid = EngineObject.Instantiate(template);
            humanoid.AddComponent<WeaponEventSink>();
            var animator = humanoid.GetComponent<Animator>()!;
            animator.Enabled = false; // driven by the benchmark, not the frame loop
            Gait(animator, i % 4);
            animator.SetFloat("WalkSpeed", 1f);
            animator.SetFloat("RunSpeed", 0.8f);
            if (i % 2 == 0)
            {
                animator.SetBool("IsActionContinuous", true);
                animator.SetInteger("Idle_Action_Id", 3);
                animator.SetTrigger("Idle_Action");
            }

            _animators.Add(animator);
        }

        for (var i = 0; i < 120; i++) UpdateOneFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void UpdateOneFrame()
    {
        if (++_frame % 30 == 0)
        {
            for (var i = _frame / 30 % 4; i < _animators.Count; i += 4) Gait(_animators[i], (i + _frame / 30) % 4);
        }

        foreach (var animator in _animators) animator.Evaluate(Frame);
    }

    private static void Gait(Animator animator, int gait)
    {
        for (var g = 0; g < Gaits.Length; g++) animator.SetBool(Gaits[g], g == gait);
    }
}

/// <summary>Takes the attack's hit and end events.</summary>
public sealed class WeaponEventSink : Behaviour
{
    public int Hits;

    public void WeaponHit() => Hits++;

    public void WeaponHitFinished() => Hits--;
}

/*
 * Drives the particle systems on an object and its children by hand, so that they burst together.
 * Awake collects them and turns off their own emission; a routine then lives from OnEnable to
 * OnDisable, so each enabling draws a new start delay.
 */
using System.Collections;
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Routines;

namespace Shardworld.Game.FX;

/// <summary>After a random start delay, emits one particle from every one of its systems at once, each interval, with a probability.</summary>
public sealed class ParticleRandomSyncedEmitter : Behaviour
{
    [Authored] internal Vector2 _startDelayRange;
    [Authored] internal float _interval = 1f;
    [Authored] internal float _probability = 1f;

    private readonly List<ParticleSystem> _systems = [];
    private Routine? _routine;

    protected override void Awake()
    {
        SceneObject.GetComponentsInChildren(_systems, true);
        // Only the Emit calls below should make particles; the systems' own emission would break
        // the shared rhythm.
        foreach (var system in _systems) system.Emission.Enabled = false;
    }

    protected override void OnEnable() => _routine = StartRoutine(Emitting());

    protected override void OnDisable()
    {
        StopRoutine(_routine);
        _routine = null;
    }

    private IEnumerator Emitting()
    {
        yield return new WaitForSeconds(EngineRandom.Range(_startDelayRange.X, _startDelayRange.Y));
        var wait = new WaitForSeconds(_interval);
        while (true)
        {
            // One draw decides for all systems, so they emit together or not at all: at 0.25 and a
            // 1 s interval, a burst comes about every 4 s on average.
            if (EngineRandom.Value <= _probability)
            {
                foreach (var system in _systems) system.Emit(1);
            }

            yield return wait;
        }
    }
}

/*
 * Runs an endless routine, started once in Awake, that walks the particle systems found on the
 * object and its children, inactive ones included.
 */
using System.Collections;
using Shardworld.Engine;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Routines;

namespace Shardworld.Game.FX;

/// <summary>Emits one particle at a time from its particle systems in turn, one every interval.</summary>
public sealed class ParticleListLoopEmitter : Behaviour
{
    [Authored] internal float _interval = 0.1f;

    private readonly List<ParticleSystem> _systems = [];

    protected override void Awake()
    {
        SceneObject.GetComponentsInChildren(_systems, true);
        if (_systems.Count > 0) StartRoutine(Emitting());
    }

    private IEnumerator Emitting()
    {
        var wait = new WaitForSeconds(_interval);
        // The index wraps round: three systems at 0.1 s fire as 0, 1, 2, 0, so each emits every
        // 0.3 s.
        for (var next = 0; ; next = (next + 1) % _systems.Count)
        {
            _systems[next].Emit(1);
            yield return wait;
        }
    }
}

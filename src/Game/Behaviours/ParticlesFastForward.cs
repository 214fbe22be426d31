using System.Collections;
using Shardworld.Engine;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Routines;

namespace Shardworld.Game.Behaviours;

/// <summary>Shortly after it is enabled, runs the particle system beside it ahead by a time and lets it play on from there.</summary>
public sealed class ParticlesFastForward : Behaviour
{
    /// <summary>How long after enabling the system is run ahead.</summary>
    public const float PlayDelay = 0.001f;

    [Authored] internal float _fastForwardTime = 1f;

    private ParticleSystem? _ps;
    private Routine? _delayedPlay;

    protected override void Awake() => _ps = GetComponent<ParticleSystem>();

    protected override void OnEnable() => _delayedPlay = StartRoutine(PlayLater());

    protected override void OnDisable()
    {
        StopRoutine(_delayedPlay);
        _delayedPlay = null;
    }

    public void Play()
    {
        if (_ps == null) return;
        _ps.Simulate(_fastForwardTime, withChildren: true, restart: true);
        _ps.Play(withChildren: true);
    }

    private IEnumerator PlayLater()
    {
        yield return new WaitForSeconds(PlayDelay);
        _delayedPlay = null;
        Play();
    }
}

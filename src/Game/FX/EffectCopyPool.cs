using Shardworld.Engine;
using Shardworld.Engine.Particles;

namespace Shardworld.Game.FX;

/// <summary>
/// Copies of one-shot effect templates made only of particle systems, kept when their lifetime ends
/// and handed out again for the next play of the same template, so a play makes no new objects once
/// the copies in flight are enough. A copy handed out again is woken as a fresh one is: active, its
/// particles cleared, and every system that plays on waking started from the beginning of a cycle
/// with a new seed, in the order a fresh copy's systems wake.
/// </summary>
internal sealed class EffectCopyPool
{
    private sealed class Copy(SceneObject instance, SceneObject template)
    {
        public SceneObject Instance { get; } = instance;

        public SceneObject Template { get; } = template;

        public ParticleSystem[] Systems { get; } = instance.GetComponentsInChildren<ParticleSystem>(includeInactive: true);

        public float EndTime { get; set; }
    }

    private readonly Dictionary<SceneObject, Stack<Copy>> _free = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, bool> _isPoolable = new(ReferenceEqualityComparer.Instance);
    private readonly List<Copy> _playing = [];
    private readonly List<Component> _components = [];

    /// <summary>
    /// Whether copies of the template can be reused: an active root and nothing but transforms and
    /// particle systems that do not destroy themselves when done.
    /// </summary>
    public bool IsPoolable(SceneObject template)
    {
        if (_isPoolable.TryGetValue(template, out var known)) return known;
        _components.Clear();
        template.GetComponentsInChildren(_components, includeInactive: true);
        var poolable = template.ActiveSelf && _components.TrueForAll(static c => c is Transform || c is ParticleSystem { Main.StopAction: ParticleStopAction.None });
        _components.Clear();
        _isPoolable[template] = poolable;
        return poolable;
    }

    /// <summary>A copy of a poolable template at world level, kept for <paramref name="duration"/> seconds of game time.</summary>
    public SceneObject Play(SceneObject template, float duration)
    {
        var copy = TakeFree(template);
        if (copy is null)
        {
            copy = new Copy(EngineObject.Instantiate(template), template);
        }
        else
        {
            copy.Instance.SetActive(true);
            Rewake(copy.Systems);
        }

        copy.EndTime = Time.CurrentTime + duration;
        _playing.Add(copy);
        return copy.Instance;
    }

    /// <summary>Puts away the copies whose lifetime has ended; those destroyed with their scene are dropped.</summary>
    public void PutAwayEnded()
    {
        var now = Time.CurrentTime;
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var copy = _playing[i];
            if (copy.EndTime > now && !copy.Instance.IsDestroyed) continue;
            _playing[i] = _playing[^1];
            _playing.RemoveAt(_playing.Count - 1);
            if (copy.Instance.IsDestroyed) continue;
            copy.Instance.SetActive(false);
            if (!_free.TryGetValue(copy.Template, out var stack)) _free[copy.Template] = stack = new Stack<Copy>();
            stack.Push(copy);
        }
    }

    private Copy? TakeFree(SceneObject template)
    {
        if (!_free.TryGetValue(template, out var stack)) return null;
        while (stack.TryPop(out var copy))
        {
            if (!copy.Instance.IsDestroyed) return copy;
        }

        return null;
    }

    private static void Rewake(ParticleSystem[] systems)
    {
        foreach (var system in systems)
        {
            system.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
            if (system.PlayOnAwake && system.SceneObject.ActiveInHierarchy) system.Play(withChildren: false);
        }
    }
}

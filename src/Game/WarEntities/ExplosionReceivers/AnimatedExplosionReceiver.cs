using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.WarEntities.ExplosionReceivers;

/// <summary>
/// A receiver that animates for a while after each blast: a new blast restarts the time without
/// registering twice; every frame it is handed the wobble, and once the time is up it finishes.
/// </summary>
public abstract class AnimatedExplosionReceiver : Behaviour, IExplosionReceiver, IUpdatedEntity
{
    private float _time;

    protected bool IsAnimating { get; private set; }

    protected abstract float Duration { get; }

    public abstract void ApplyExplosion(in ExplosionArgs args);

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        if (!IsAnimating) return EUpdatedEntityQueue.Remove;
        _time += deltaTime;
        if (_time >= Duration)
        {
            IsAnimating = false;
            Finish();
            return EUpdatedEntityQueue.Remove;
        }

        Animate(ExplosionWobble.Evaluate(_time, Duration));
        return EUpdatedEntityQueue.ForceEveryFrame;
    }

    /// <summary>Starts the time again; registers with the scheduler when idle.</summary>
    protected void Restart()
    {
        _time = 0f;
        if (IsAnimating) return;
        var scheduler = GameEntityContext.IsInitialized ? GameEntityContext.Instance?.UpdateSchedulerService : null;
        if (scheduler is null) return;
        IsAnimating = true;
        scheduler.RegisterEntity(this, EUpdatedEntityQueue.ForceEveryFrame);
    }

    protected abstract void Animate(float wobble);

    /// <summary>The rest pose once the wobble is over.</summary>
    protected abstract void Finish();
}

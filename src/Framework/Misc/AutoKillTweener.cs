using Shardworld.Engine.Tweening;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Misc;

/// <summary>Holds at most one running tween and forgets it by itself when the tween is killed or completes.</summary>
public class AutoKillTweener
{
    private readonly Action _onKill;
    private Tween? _tweener;

    public AutoKillTweener() => _onKill = OnKill;

    public bool IsActive => _tweener is not null;

    /// <summary>
    /// Holds the tween when none is held; otherwise logs and leaves the holder unchanged (the new
    /// tween still runs, unheld). Returns the tween.
    /// </summary>
    public T SetTweener<T>(T tweener) where T : Tween
    {
        if (_tweener is not null)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Cannot set new tweener while previous is not killed");
            return tweener;
        }

        _tweener = tweener;
        tweener.OnKill(_onKill);
        return tweener;
    }

    /// <summary>Kills the held tween, if any, completing it first when asked.</summary>
    public void TryKill(bool bringToCompletion) => _tweener?.Kill(bringToCompletion);

    public void OnKill() => _tweener = null;
}

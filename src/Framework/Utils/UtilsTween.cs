using Shardworld.Engine.Tweening;
using Shardworld.Framework.Misc;

namespace Shardworld.Framework.Utils;

public static class UtilsTween
{
    /// <summary>Kills the referenced tween, if any (completing it first when asked), and clears the reference.</summary>
    public static void KillAndClear<T>(ref T? tween, bool bringToCompletion) where T : Tween
    {
        if (tween is null) return;
        tween.Kill(bringToCompletion);
        tween = null;
    }

    /// <summary>Hands the tween to the holder and returns it, to create, configure and register in one expression.</summary>
    public static T SetAutoKillTweener<T>(this T tweener, AutoKillTweener autoKillTweener) where T : Tween =>
        autoKillTweener.SetTweener(tweener);
}

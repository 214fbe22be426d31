using Shardworld.Engine;
using Shardworld.Engine.Tweening;
using Shardworld.Game.Haptics;
using Shardworld.Game.Sound;

namespace Shardworld.Game.UI.Widgets;

/// <summary>A stream of coins flying one after another from one point to another.</summary>
internal static class FlyingCoinsStream
{
    /// <summary>Seconds between two coins of a stream.</summary>
    public const float Interval = 0.08f;

    /// <summary>Creates <paramref name="count"/> coins under <paramref name="parent"/>; coin i starts i x <see cref="Interval"/> after the first.</summary>
    public static void Launch(FlyingCoinComponent? template, Transform parent, int count, Transform? from, Transform? to, float duration,
        SoundService? soundService, HapticsService? hapticsService, Sequence? sequence, float? insertTime)
    {
        if (template is null || from is null || to is null) return;
        var start = from.Position;
        var target = to.Position;
        for (var i = 0; i < count; i++)
        {
            var coin = EngineObject.Instantiate(template, parent);
            coin.Animate(start, target, i * Interval, soundService, hapticsService, sequence, insertTime, duration);
        }
    }
}

namespace Shardworld.Engine.Animation;

/// <summary>Fires the events a clip's playback passes between two times, loop by loop.</summary>
internal static class ClipEvents
{
    private const int MaxLoopsPerStep = 64;

    /// <summary>
    /// Fires, in time order, every event at a time in (<paramref name="from"/>, <paramref name="to"/>]
    /// of playback (unwrapped seconds), or from <paramref name="from"/> itself when
    /// <paramref name="includeStart"/>. Playback backwards fires the same events in reverse.
    /// </summary>
    public static void Fire(PoseBindings pose, int clip, float from, float to, bool includeStart, AnimationEventReceiver receiver)
    {
        var events = pose.Events(clip);
        if (events.Length == 0 || from == to) return;
        var duration = pose.Duration(clip);
        if (!pose.Loops(clip))
        {
            from = Math.Clamp(from, 0f, duration);
            to = Math.Clamp(to, 0f, duration);
            if (from == to && !includeStart) return;
            FireRange(events, from, to, 0f, includeStart, receiver);
            return;
        }

        var forward = to > from;
        var first = (int)MathF.Floor(MathF.Min(from, to) / duration);
        var last = (int)MathF.Floor(MathF.Max(from, to) / duration);
        if (last - first > MaxLoopsPerStep) first = last - MaxLoopsPerStep;
        for (var k = 0; k <= last - first; k++)
        {
            var loop = forward ? first + k : last - k;
            FireRange(events, from, to, loop * duration, includeStart, receiver);
        }
    }

    private static void FireRange(AnimationEvent[] events, float from, float to, float offset, bool includeStart, AnimationEventReceiver receiver)
    {
        if (to >= from)
        {
            foreach (var e in events)
            {
                var t = offset + e.Time;
                if ((t > from || (includeStart && t == from)) && t <= to) receiver.Fire(e);
            }

            return;
        }

        for (var i = events.Length - 1; i >= 0; i--)
        {
            var t = offset + events[i].Time;
            if ((t < from || (includeStart && t == from)) && t >= to) receiver.Fire(events[i]);
        }
    }
}

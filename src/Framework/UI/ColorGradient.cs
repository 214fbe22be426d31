/*
 * Evaluate stops at the first key at or after the given time and blends from the key before it, so
 * _times must be in ascending order.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Framework.UI;

/// <summary>A colour gradient: keys at times 0 to 1, blended linearly between them and held beyond the ends.</summary>
[Serializable]
public sealed class ColorGradient
{
    [Authored] internal float[] _times = [0f, 1f];
    [Authored] internal Color[] _colors = [Color.White, Color.White];

    public Color Evaluate(float time)
    {
        // Surplus entries of the longer array are ignored.
        var count = Math.Min(_times.Length, _colors.Length);
        if (count == 0) return Color.White;
        if (time <= _times[0]) return _colors[0];
        for (var i = 1; i < count; i++)
        {
            if (time > _times[i]) continue;
            var span = _times[i] - _times[i - 1];
            var t = span <= 0f ? 1f : (time - _times[i - 1]) / span;
            // With keys at 0, 0.5 and 1, time 0.75 stops at i = 2 and t is 0.25 / 0.5 = 0.5.
            return Color.Lerp(_colors[i - 1], _colors[i], t);
        }

        return _colors[count - 1];
    }
}

using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Maths;

/// <summary>
/// Colours keyed over 0 to 1: blended linearly between keys and held beyond the ends. Content lists
/// "Times" and "Colors" side by side; keys are expected in time order.
/// </summary>
[Serializable]
public sealed class Gradient
{
    [Authored] private float[] _times = [0f, 1f];
    [Authored] private Color[] _colors = [Color.White, Color.White];

    public Gradient()
    {
    }

    public Gradient(ReadOnlySpan<float> times, ReadOnlySpan<Color> colors) => SetKeys(times, colors);

    public int KeyCount => Math.Min(_times.Length, _colors.Length);

    /// <summary>Replaces the keys; surplus entries of the longer list are ignored.</summary>
    public void SetKeys(ReadOnlySpan<float> times, ReadOnlySpan<Color> colors)
    {
        var count = Math.Min(times.Length, colors.Length);
        _times = times[..count].ToArray();
        _colors = colors[..count].ToArray();
    }

    /// <summary>The colour at <paramref name="time"/>; white without keys.</summary>
    public Color Evaluate(float time)
    {
        var count = KeyCount;
        if (count == 0) return Color.White;
        if (!(time > _times[0])) return _colors[0];
        for (var i = 1; i < count; i++)
        {
            if (time > _times[i]) continue;
            var span = _times[i] - _times[i - 1];
            var t = span <= 0f ? 1f : (time - _times[i - 1]) / span;
            return Color.Lerp(_colors[i - 1], _colors[i], t);
        }

        return _colors[count - 1];
    }
}

using System.Numerics;

namespace Shardworld.Framework.Misc;

/// <summary>An area that fills a list with evenly spaced world points (x, z) inside it.</summary>
public interface IAreaSampler
{
    /// <summary>Appends the points of a grid with spacing <paramref name="radius"/>, kept <paramref name="offset"/> inside the bounds.</summary>
    void SampleUniform(List<Vector2> targetBuffer, float radius, float offset);
}

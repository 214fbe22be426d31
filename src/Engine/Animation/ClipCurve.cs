using Shardworld.Engine.Maths;

namespace Shardworld.Engine.Animation;

/// <summary>One animated value of a clip: a curve on a property of the object at a path below the animated root.</summary>
public sealed class ClipCurve
{
    /// <summary>Child names from the animated root, separated by '/'; empty for the root itself.</summary>
    public string Path = string.Empty;

    public ClipProperty Property;

    /// <summary>The material property a <see cref="ClipProperty.MaterialFloat"/> curve sets.</summary>
    public string Material = string.Empty;

    public AnimationCurve Curve = new();
}

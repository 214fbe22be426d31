/*
 * Builds rigs and controllers for the animator tests from nested calls: conditions go into
 * transitions, those into states, states into layers, and layers into a controller that Make hands
 * to a new animator. Curves find their target by the path "Arm", so they fit only the hierarchy
 * that Make sets up.
 */
using Shardworld.Engine.Animation;
using Shardworld.Engine.Maths;

namespace Shardworld.Engine.Tests.Animation;

/// <summary>A root with an animator and one child "Arm", and small builders for clips and controllers.</summary>
internal static class Rig
{
    /// <summary>
    /// The arm must keep its name and its place directly below the animator's object, because Curve
    /// refers to it by that path.
    /// </summary>
    public static Animator Make(AnimatorController controller, out Transform arm)
    {
        var root = new SceneObject("Rig");
        arm = new SceneObject("Arm").Transform;
        arm.SetParent(root.Transform, false);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// A single key becomes a flat curve from 0 to 1 s and its own time is ignored, so (0, 7) holds
    /// 7 for one second. Several keys are joined by straight lines.
    /// </summary>
    public static ClipCurve Curve(ClipProperty property, params (float Time, float Value)[] keys) => new()
    {
        Path = "Arm",
        Property = property,
        Curve = keys.Length == 1
            ? new AnimationCurve(new Keyframe(0f, keys[0].Value), new Keyframe(1f, keys[0].Value))
            : new AnimationCurve([.. Linear(keys)], CurveWrapMode.Clamp, CurveWrapMode.Clamp),
    };

    /// <summary>A one-second clip holding the arm's x position at <paramref name="x"/>.</summary>
    public static AnimationClip HoldX(float x, bool loop = true) => new() { Name = $"X{x}", Loop = loop, Curves = [Curve(ClipProperty.PositionX, (0f, x))] };

    public static AnimatorParameter Parameter(string name, AnimatorParameterType type, float value = 0f) => new() { Name = name, Type = type, Default = value };

    public static AnimatorState State(string name, AnimationClip? clip, params AnimatorTransition[] transitions) =>
        new() { Name = name, Clip = clip, Transitions = transitions };

    public static AnimatorTransition To(string state, float fade, params AnimatorCondition[] conditions) =>
        new() { To = state, Fade = fade, Conditions = conditions };

    /// <summary>
    /// The defaults suit a trigger: When("Go") needs no threshold.
    /// </summary>
    public static AnimatorCondition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f) =>
        new() { Parameter = parameter, Mode = mode, Threshold = threshold };

    public static AnimatorController Controller(AnimatorParameter[] parameters, params AnimatorLayer[] layers) =>
        new() { Name = "Test", Parameters = parameters, Layers = layers };

    public static AnimatorLayer Layer(float weight, params AnimatorState[] states) => new() { Weight = weight, States = states };

    /// <summary>
    /// Segments come out straight because the tangents at both ends equal the slope between the
    /// keys. Keys (0, 0) and (2, 2) get slope 1 between them and 0 on the outer sides. Times must
    /// strictly rise, as their difference is the divisor.
    /// </summary>
    private static IEnumerable<Keyframe> Linear((float Time, float Value)[] keys)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            var next = keys[Math.Min(i + 1, keys.Length - 1)];
            var previous = keys[Math.Max(i - 1, 0)];
            var outSlope = i + 1 < keys.Length ? (next.Value - keys[i].Value) / (next.Time - keys[i].Time) : 0f;
            var inSlope = i > 0 ? (keys[i].Value - previous.Value) / (keys[i].Time - previous.Time) : 0f;
            yield return new Keyframe(keys[i].Time, keys[i].Value, inSlope, outSlope);
        }
    }
}

/// <summary>Counts the clip events it receives.</summary>
public sealed class EventCounter : Behaviour
{
    public int Pings;
    public readonly List<float> Hits = [];

    /// <summary>
    /// Called by name from a clip event, although it is private.
    /// </summary>
    private void Ping() => Pings++;

    public void Hit(float strength) => Hits.Add(strength);
}

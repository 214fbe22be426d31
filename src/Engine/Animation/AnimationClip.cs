namespace Shardworld.Engine.Animation;

/// <summary>
/// Curves on the local poses and looks of the objects below an animated root, and the events
/// along them. Authored as content; once read it is shared by everything that plays it.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    /// <summary>Length in seconds; 0 takes the time of the last key of any curve.</summary>
    public float Length;

    /// <summary>Whether playback wraps round to the start; otherwise it holds the last pose.</summary>
    public bool Loop;

    public ClipCurve[] Curves = [];

    public AnimationEvent[] Events = [];

    /// <summary>Playing length in seconds, never below a millisecond.</summary>
    public float Duration
    {
        get
        {
            var length = Length;
            if (length <= 0f)
            {
                foreach (var curve in Curves) length = MathF.Max(length, curve.Curve.EndTime);
            }

            return MathF.Max(length, 1e-3f);
        }
    }

    /// <summary>The first fault that would make the clip unplayable, as (member path, message), or null.</summary>
    public (string Path, string Message)? Validate()
    {
        if (!float.IsFinite(Length) || Length < 0f) return ("$.Length", "the length must be 0 (from the keys) or more");
        if (Curves is null) return ("$.Curves", "expected an array of curves");
        if (Events is null) return ("$.Events", "expected an array of events");
        for (var i = 0; i < Curves.Length; i++)
        {
            var curve = Curves[i];
            if (curve is null) return ($"$.Curves[{i}]", "a curve cannot be null");
            if (curve.Curve is null) return ($"$.Curves[{i}].Curve", "a curve needs its keys");
            if (curve.Path is null) return ($"$.Curves[{i}].Path", "a path cannot be null");
            if (curve.Property == ClipProperty.MaterialFloat && string.IsNullOrEmpty(curve.Material))
                return ($"$.Curves[{i}].Material", "a MaterialFloat curve needs the material property's name");
            if (curve.Path.Split('/').Any(p => p.Length == 0) && curve.Path.Length > 0)
                return ($"$.Curves[{i}].Path", $"'{curve.Path}' has an empty name in it");
        }

        var duration = Duration;
        for (var i = 0; i < Events.Length; i++)
        {
            var e = Events[i];
            if (e is null || string.IsNullOrEmpty(e.Method)) return ($"$.Events[{i}].Method", "an event needs a method name");
            if (!float.IsFinite(e.Time) || e.Time < 0f || e.Time > duration + 1e-4f)
                return ($"$.Events[{i}].Time", $"the time {e.Time} lies outside the clip (0 to {duration})");
        }

        return null;
    }

    internal override void DestroyNow() => IsDestroyed = true;
}

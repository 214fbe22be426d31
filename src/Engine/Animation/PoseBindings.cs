/*
 * Turns the curves of several clips into indexes into one flat float array, so that a pose can be
 * worked out as plain numbers before any object is touched. The constructor resolves each curve's
 * path and property once, reads the objects' current values as the rest pose and records which
 * object owns which slots; curves that drive the same property group of the same object share
 * slots, even across clips. Sample then fills arrays owned by the caller, and Write copies such an
 * array to the objects. A curve that cannot be bound gets slot -1 and is skipped when sampling.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Animation;

/// <summary>
/// The values a set of clips animates below one root, as numbered slots: the rest pose read when
/// bound, sampling a clip into slot values, and writing slot values back to the objects. A
/// transform's position, Euler angles and scale take three slots each, a colour four.
/// </summary>
internal sealed class PoseBindings
{
    private readonly List<TransformTarget> _transforms = [];
    private readonly List<(SceneObject Target, int Slot)> _actives = [];
    private readonly List<(Graphic Target, int Slot)> _graphics = [];
    private readonly List<(Material Target, int Property, int Slot)> _materials = [];
    /// <summary>
    /// Indexed by clip, then by the curve's position in the clip's Curves; -1 marks a curve that
    /// could not be bound.
    /// </summary>
    private readonly int[][] _curveSlots;
    private readonly AnimationEvent[][] _events;
    private readonly float[] _durations;
    private readonly bool[] _loops;
    private readonly float[] _rest;

    public PoseBindings(Transform root, IReadOnlyList<AnimationClip> clips, string owner)
    {
        var rest = new List<float>();
        var groups = new Dictionary<(Transform, int, string), int>();
        var missing = new HashSet<string>(StringComparer.Ordinal);
        _curveSlots = new int[clips.Count][];
        _events = new AnimationEvent[clips.Count][];
        _durations = new float[clips.Count];
        _loops = new bool[clips.Count];
        for (var c = 0; c < clips.Count; c++)
        {
            var clip = clips[c];
            _durations[c] = clip.Duration;
            _loops[c] = clip.Loop;
            // The sort is stable, so events at the same time keep the clip's order.
            _events[c] = [.. clip.Events.OrderBy(e => e.Time)];
            var slots = _curveSlots[c] = new int[clip.Curves.Length];
            for (var i = 0; i < clip.Curves.Length; i++)
            {
                var curve = clip.Curves[i];
                var target = Find(root, curve.Path);
                if (target is null)
                {
                    // Add returns true only the first time, so a missing path is reported once
                    // however many curves and clips use it.
                    if (missing.Add(curve.Path)) Debug.LogError($"{owner}: clip '{clip.Name}' animates '{curve.Path}', which is not below {root.Name}");
                    slots[i] = -1;
                    continue;
                }

                var (group, offset) = GroupOf(curve.Property);
                // The material property name joins the key only for material floats, so two shader
                // properties on one object get separate slots, while its PositionX and PositionY
                // curves meet in one group.
                var key = (target, group, curve.Property == ClipProperty.MaterialFloat ? curve.Material : string.Empty);
                if (!groups.TryGetValue(key, out var baseSlot))
                {
                    baseSlot = Bind(target, curve, rest, owner, clip.Name);
                    // A failed bind is stored too, so later curves of the group find -1 and
                    // neither try nor log again.
                    groups[key] = baseSlot;
                }

                slots[i] = baseSlot < 0 ? -1 : baseSlot + offset;
            }
        }

        _rest = [.. rest];
    }

    /// <summary>
    /// Sample and Write index their arrays by slot, so those arrays need at least this length.
    /// </summary>
    public int SlotCount => _rest.Length;

    public ReadOnlySpan<float> Rest => _rest;

    public float Duration(int clip) => _durations[clip];

    public bool Loops(int clip) => _loops[clip];

    /// <summary>Events of the clip in time order.</summary>
    public AnimationEvent[] Events(int clip) => _events[clip];

    /// <summary>Playback time <paramref name="time"/> seconds (from the start, unwrapped) as a time within the clip.</summary>
    public float ClipTime(int clip, float time)
    {
        var d = _durations[clip];
        // Before the start the first value holds, and past the end the last one does.
        if (!_loops[clip]) return Math.Clamp(time, 0f, d);
        // Floor also wraps negative times forwards: with a duration of 2, time 5 gives 5 - 2 * 2 =
        // 1 and time -0.5 gives -0.5 + 2 = 1.5. The clamp below catches rounding just outside the
        // range.
        var r = time - MathF.Floor(time / d) * d;
        return Math.Clamp(r, 0f, d);
    }

    /// <summary>Writes the clip's values at <paramref name="time"/> (unwrapped seconds) into the slots it animates and marks them.</summary>
    public void Sample(int clip, AnimationClip source, float time, float[] values, bool[] touched)
    {
        var t = ClipTime(clip, time);
        // Slots come from the index but curves from the source, so the source must be the clip
        // bound at that index. Slots it does not animate keep their value, and marks are only set
        // here, never cleared.
        var slots = _curveSlots[clip];
        var curves = source.Curves;
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot < 0) continue;
            values[slot] = curves[i].Curve.Evaluate(t);
            touched[slot] = true;
        }
    }

    /// <summary>Puts the slot values on the objects.</summary>
    public void Write(float[] v)
    {
        // A bound part is written whole: a clip that animates only PositionY still sets x and z,
        // so the array must hold usable values, such as the rest pose, in slots no clip has
        // sampled.
        foreach (var t in _transforms)
        {
            if (t.Position >= 0) t.Target.LocalPosition = new Vector3(v[t.Position], v[t.Position + 1], v[t.Position + 2]);
            if (t.Euler >= 0) t.Target.LocalRotation = t.Rotation(v[t.Euler], v[t.Euler + 1], v[t.Euler + 2]);
            if (t.Scale >= 0) t.Target.LocalScale = new Vector3(v[t.Scale], v[t.Scale + 1], v[t.Scale + 2]);
        }

        foreach (var (target, slot) in _actives)
        {
            if (!target.IsDestroyed) target.SetActive(v[slot] > 0.5f);
        }

        foreach (var (target, slot) in _graphics)
        {
            if (!target.IsDestroyed) target.Color = new Color(v[slot], v[slot + 1], v[slot + 2], v[slot + 3]);
        }

        foreach (var (target, property, slot) in _materials) target.SetFloat(property, v[slot]);
    }

    /// <summary>
    /// Returns the first slot of the curve's group, or -1. The component checks come before
    /// anything is added, so a failure leaves no gap in the rest values.
    /// </summary>
    private int Bind(Transform target, ClipCurve curve, List<float> rest, string owner, string clip)
    {
        var slot = rest.Count;
        switch (curve.Property)
        {
            case <= ClipProperty.ScaleZ:
                return BindTransform(target, curve.Property, rest);
            case ClipProperty.Active:
                rest.Add(target.SceneObject.ActiveSelf ? 1f : 0f);
                _actives.Add((target.SceneObject, slot));
                return slot;
            case ClipProperty.MaterialFloat:
                if (target.SceneObject.GetComponent<MeshRenderer>() is not { } renderer || renderer.Material is not { } material)
                {
                    Debug.LogError($"{owner}: clip '{clip}' sets '{curve.Material}' on {target.Name}, which has no mesh renderer with a material");
                    return -1;
                }

                var id = Shader.PropertyToID(curve.Material);
                rest.Add(material.GetFloat(id));
                _materials.Add((material, id, slot));
                return slot;
            default:
                if (target.SceneObject.GetComponent<Graphic>() is not { } graphic)
                {
                    Debug.LogError($"{owner}: clip '{clip}' colours {target.Name}, which has no graphic");
                    return -1;
                }

                // All four channels are read even for a lone Alpha curve, because Write sets the
                // whole colour.
                var c = graphic.Color;
                rest.AddRange([c.R, c.G, c.B, c.A]);
                _graphics.Add((graphic, slot));
                return slot;
        }
    }

    // the position, rotation and scale of one transform share an entry; each part is bound on first use
    private int BindTransform(Transform target, ClipProperty property, List<float> rest)
    {
        // Entries are objects, not structs, so setting a part below also changes the one in the
        // list.
        var entry = _transforms.Find(t => ReferenceEquals(t.Target, target));
        if (entry is null)
        {
            entry = new TransformTarget(target);
            _transforms.Add(entry);
        }

        var slot = rest.Count;
        Vector3 value;
        switch (property)
        {
            case <= ClipProperty.PositionZ:
                entry.Position = slot;
                value = target.LocalPosition;
                break;
            case <= ClipProperty.EulerZ:
                entry.Euler = slot;
                value = Signed(Euler.FromQuaternion(target.LocalRotation));
                break;
            default:
                entry.Scale = slot;
                value = target.LocalScale;
                break;
        }

        rest.AddRange([value.X, value.Y, value.Z]);
        return slot;
    }

    /// <summary>
    /// Relies on the enum's order, with the transform properties first in threes: EulerY is 4,
    /// which gives group 1 (4 / 3) and offset 1 (4 % 3). Alpha lies three after ColorR and gives
    /// (4, 3).
    /// </summary>
    private static (int Group, int Offset) GroupOf(ClipProperty property) => property switch
    {
        <= ClipProperty.ScaleZ => ((int)property / 3, (int)property % 3),
        ClipProperty.Active => (3, 0),
        ClipProperty.MaterialFloat => (5, 0),
        _ => (4, property - ClipProperty.ColorR),
    };

    // angles in (-180, 180], so that blending with a clip's small angles takes the short way
    private static Vector3 Signed(Vector3 degrees) => new(Signed(degrees.X), Signed(degrees.Y), Signed(degrees.Z));

    /// <summary>
    /// Wraps downwards once: 350 becomes -10, while 180 and anything below it stay as they are.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// Walks the path one name at a time, so "a/b" looks up a from the root and then b from a. An
    /// empty path means the root itself; the first name not found ends the search with null.
    /// </summary>
    private static Transform? Find(Transform root, string path)
    {
        if (path.Length == 0) return root;
        var t = root;
        foreach (var name in path.Split('/'))
        {
            t = t.Find(name);
            if (t is null) return null;
        }

        return t;
    }

    /// <summary>
    /// First slots of the parts of one transform, where -1 means that no clip animates the part and
    /// Write leaves it alone.
    /// </summary>
    private sealed class TransformTarget(Transform target)
    {
        public readonly Transform Target = target;
        public int Position = -1;
        public int Euler = -1;
        public int Scale = -1;
        /// <summary>
        /// Needed because the stored angles start at zero: without it, a first pose of zero angles
        /// could match them and return the default quaternion, which is not the identity.
        /// </summary>
        private bool _converted;
        private Vector3 _angles;
        private Quaternion _rotation;

        /// <summary>The rotation of Euler angles in degrees; a pose that holds its angles reuses the last one.</summary>
        public Quaternion Rotation(float x, float y, float z)
        {
            var angles = new Vector3(x, y, z);
            if (!_converted || !FloatBits.Same(angles, _angles))
            {
                _converted = true;
                _angles = angles;
                // The qualified name is needed because the field Euler hides the type here.
                _rotation = Maths.Euler.ToQuaternion(x, y, z);
            }

            return _rotation;
        }
    }
}

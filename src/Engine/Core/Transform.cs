/*
 * Keeps each scene object's local pose as the stored truth and derives all world-space values from
 * it through the parent links. Setters for world values convert into the parent's space and end in
 * the local setters, which mark the cached world matrix stale here and in the children below. The
 * next read of a stale matrix rebuilds it, asking the parent's matrix first. World rotation and
 * scale bypass that cache and walk up the parents on each read. Reparenting reads the world pose
 * before it changes the links, then solves for local values under the new parent.
 */
using System.Numerics;
using Shardworld.Engine.Maths;

namespace Shardworld.Engine;

/// <summary>Position, rotation and scale of a scene object in its parent's space, and the hierarchy.</summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so the first read builds the matrix from the local fields instead of returning
    /// the identity.
    /// </summary>
    private bool _worldDirty = true;
    private int _worldVersion;

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// The live list, not a copy: moving a child to another parent while enumerating it makes the
    /// enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public Transform Root => Parent is null ? this : Parent.Root;

    public int SiblingIndex
    {
        get => Parent is null ? SceneObject.RootIndex : Parent._children.IndexOf(this);
        set
        {
            // Order among roots is not kept here, so setting it on a root does nothing.
            if (Parent is null) return;
            var list = Parent._children;
            list.Remove(this);
            // Clamped after the removal, so the upper bound is the end of the shortened list: with
            // three children, int.MaxValue clamps to 2 and the child lands last.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    // a value equal to the one held, bit for bit, keeps the world matrices of the hierarchy below cached
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (FloatBits.Same(_localPosition, value)) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalized before the comparison, since the held value is normalized too; a scaled
            // multiple of the same quaternion could not match otherwise.
            var rotation = Quaternion.Normalize(value);
            if (FloatBits.Same(_localRotation, rotation)) return;
            _localRotation = rotation;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (FloatBits.Same(_localScale, value)) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation * _localRotation;
        // Solves parent * local = value for local, the inverse of the getter's product.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = QuaternionEx.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        // Replaces the whole rotation with the turn from world up to the value; the current
        // heading is not kept.
        set => Rotation = QuaternionEx.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Row-vector matrix: <c>Vector3.Transform(local, LocalToWorldMatrix)</c> gives world.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // With row vectors the leftmost matrix applies first: scale, rotation,
                // translation, then the parent. At scale 2 and position (5,0,0), the point (1,0,0)
                // goes to 7 on x; translating first would give 12.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorldMatrix;
                _worldDirty = false;
                _worldVersion++;
            }

            return _localToWorld;
        }
    }

    /// <summary>A count that changes whenever the world matrix is computed anew, so what is worked out from the matrix can be kept while it holds.</summary>
    internal int WorldVersion
    {
        get
        {
            // Rebuilds a stale matrix first, or a caller would see the old count after a move and
            // keep outdated results. Several changes between two reads count once.
            if (_worldDirty) _ = LocalToWorldMatrix;
            return _worldVersion;
        }
    }

    /// <summary>
    /// A matrix with no inverse, such as one with a zero scale, yields the identity, so points then
    /// pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Applies rotation and scale but no translation. For an unrotated object at (5,0,0) with scale
    /// 2, local (1,0,0) gives x = 2 here, 7 as a point and 1 as a direction.
    /// </summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp) => Rotation = QuaternionEx.LookRotation(worldPoint - Position, worldUp);

    /// <summary>Rotates by Euler angles in local space (or world space when <paramref name="world"/> is set).</summary>
    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        var q = Euler.ToQuaternion(eulerDegrees);
        // The right-hand factor turns first, so q on the left turns about world axes and q on the
        // right about the object's own axes.
        if (world) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool world = false)
    {
        var q = QuaternionEx.AngleAxis(degrees, axis);
        if (world) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    /// <summary>
    /// A local delta is rotated but not scaled, so its length is in world units even under a scaled
    /// parent.
    /// </summary>
    public void Translate(Vector3 delta, bool world = false) =>
        Position += world ? delta : TransformDirection(delta);

    /// <summary>
    /// Starts at this transform, so it counts as a child of itself; SetParent relies on that to
    /// refuse self-parenting.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other)) return true;
        }

        return false;
    }

    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name) return child;
        }

        return null;
    }

    /// <summary>Reparents; keeps the world pose when <paramref name="worldPositionStays"/> is set.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        // A cycle would leave the walks up the parents, such as Root and Rotation, without an end.
        if (parent is not null && parent.IsChildOf(this))
        {
            Diagnostics.Debug.LogError($"Cannot parent {SceneObject.Name} under its own descendant {parent.SceneObject.Name}", this);
            return;
        }

        var wasActive = SceneObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (Parent is null) SceneObject.Scene?.RemoveRoot(SceneObject);
        else Parent._children.Remove(this);

        Parent = parent;
        if (parent is null) SceneObject.Scene?.AddRoot(SceneObject);
        else
        {
            parent._children.Add(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides per axis: world scale 6 under parent scale 2 gives 3. Skew from a rotated,
            // unevenly scaled parent is not reproduced.
            _localScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
            LocalRotation = parent is null ? worldRot : Quaternion.Inverse(parent.Rotation) * worldRot;
            Position = worldPos;
        }

        // Needed even when the setters saw equal local values, because the new parent alone
        // changes the world matrix; the scale above was also written straight to its field.
        MarkDirty();
        SceneObject.OnHierarchyActiveChanged(wasActive);
    }

    /// <summary>Links a child still being built; no scene, pose or activation work.</summary>
    internal void AttachChildSilently(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out, so the world scale is kept as the local one.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        // A stale transform has only stale descendants, because rebuilding a child's matrix first
        // rebuilds its ancestors'. The walk can therefore stop here.
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var child in _children) child.MarkDirty();
    }

    internal override void DestroyNow() =>
        Diagnostics.Debug.LogError($"Cannot destroy the Transform of {SceneObject.Name}; destroy the scene object instead", this);
}

/*
 * Builds the physics of a skeleton from authored values and tears it down again. ApplyBones pairs
 * entry i here with bone i of the controller and writes the created body, collider and joint into
 * the caller's array, where RemoveBones later finds them; the asset itself is not changed. Bones
 * are built in list order and a joint takes the body already stored for its connected bone, so
 * that bone has to come earlier in the list. Call RemoveBones before applying to the same array
 * again, since each run overwrites the stored references.
 */
using Shardworld.Engine;
using Shardworld.Engine.Content;

namespace Shardworld.Framework.Core;

/// <summary>
/// The physical description of a ragdoll: one entry per controller bone, in the same order.
/// Joint springs, dampers, bounciness, contact distances, projection and preprocessing are handed
/// to the character joint as authored; the physics engine's limits are hard, so it keeps them as
/// values only.
/// </summary>
public sealed class RagdollDataAsset : ScriptableAsset
{
    /// <summary>
    /// These numbers are what authored entries store in ColliderType, so renumbering them would
    /// change the shape that existing assets produce.
    /// </summary>
    public const int ColliderBox = 0;
    public const int ColliderSphere = 1;
    public const int ColliderCapsule = 2;

    [Authored] internal BoneData[] _bones = [];
    /// <summary>
    /// Factor on each authored mass: 1.5 with a mass of 2 gives a body of 3.
    /// </summary>
    [Authored] internal float _globalMassUpscale = 1f;
    [Authored] internal bool _isDetachBones;

    /// <summary>Adds bodies, colliders and joints to the bones; a layer of -1 keeps each bone's layer.</summary>
    public void ApplyBones(RagdollController.BoneData[] bones, int layer)
    {
        // With 12 entries here and 15 bones in the controller, bones 0 to 11 are built and 12 to
        // 14 are left untouched.
        var count = Math.Min(bones.Length, _bones.Length);
        if (count != bones.Length || count != _bones.Length)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this,
                "Ragdoll data {0} describes {1} bones but the controller lists {2}; only the first {3} get physics",
                Name, _bones.Length, bones.Length, count);
        }

        for (var i = 0; i < count; i++)
        {
            var data = _bones[i];
            // The controller's BoneData is a struct, so the ref is what makes the assignments
            // below reach the caller's array; with a copy, joints would find no body and
            // RemoveBones nothing to destroy.
            ref var bone = ref bones[i];
            var sceneObject = bone.Bone.SceneObject;
            if (layer != -1) sceneObject.Layer = layer;
            // Keeps the world pose while unparenting, so the bone stays where it is but no longer
            // follows its former parent.
            if (_isDetachBones) bone.Bone.SetParent(null, worldPositionStays: true);

            var body = sceneObject.AddComponent<Rigidbody>();
            body.Mass = _globalMassUpscale * data.BodyData.Mass;
            body.Drag = data.BodyData.Drag;
            body.AngularDrag = data.BodyData.AngularDrag;
            // Both solver counts are fixed here and, unlike mass and drag, cannot be tuned in the
            // asset.
            body.SolverIterations = 1;
            body.SolverVelocityIterations = 1;
            // Stored before the joint is made, because joints of later bones read their connected
            // body from this array.
            bone.Body = body;

            bone.Collider = AddCollider(sceneObject, data);

            if (data.HasJoint) bone.Joint = AddJoint(sceneObject, data.JointData, bones, bone.ConnectedBoneIdx, i);
        }
    }

    /// <summary>Removes each bone's joint, body and collider; layers and parents stay as they are.</summary>
    public void RemoveBones(RagdollController.BoneData[] bones)
    {
        for (var i = 0; i < bones.Length; i++)
        {
            ref var bone = ref bones[i];
            // The joint goes first because it depends on the bodies it ties together.
            if (bone.Joint is not null) DestroyImmediate(bone.Joint);
            if (bone.Body is not null) DestroyImmediate(bone.Body);
            if (bone.Collider is not null) DestroyImmediate(bone.Collider);
            // Clearing the references makes a second call do nothing and keeps a later joint from
            // connecting to a destroyed body.
            bone.Joint = null;
            bone.Body = null;
            bone.Collider = null;
        }
    }

    private static Collider? AddCollider(SceneObject sceneObject, BoneData data)
    {
        switch (data.ColliderType)
        {
            case ColliderBox:
            {
                var box = sceneObject.AddComponent<BoxCollider>();
                box.Center = data.BoxColliderData.Center;
                box.Size = data.BoxColliderData.Size;
                return box;
            }
            case ColliderSphere:
            {
                var sphere = sceneObject.AddComponent<SphereCollider>();
                sphere.Center = data.SphereColliderData.Center;
                sphere.Radius = data.SphereColliderData.Radius;
                return sphere;
            }
            case ColliderCapsule:
            {
                var capsule = sceneObject.AddComponent<CapsuleCollider>();
                capsule.Center = data.CapsuleColliderData.Center;
                capsule.Radius = data.CapsuleColliderData.Radius;
                capsule.Height = data.CapsuleColliderData.Height;
                // A plain cast without a range check; it relies on CapsuleDirection numbering the
                // axes as the stored int does.
                capsule.Direction = (CapsuleDirection)data.CapsuleColliderData.Direction;
                return capsule;
            }
            // The bone still gets its body and, if it has one, its joint; RemoveBones skips the
            // null collider.
            default:
                return null;
        }
    }

    private CharacterJoint? AddJoint(SceneObject sceneObject, JointData data, RagdollController.BoneData[] bones, int connectedIdx, int boneIdx)
    {
        // The cast to uint covers both ends in one comparison: -1 becomes 4294967295, which is
        // beyond any array length.
        if ((uint)connectedIdx >= (uint)bones.Length)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this,
                "Ragdoll data {0}: bone {1} connects to bone {2}, which is not in the list; it gets no joint", Name, boneIdx, connectedIdx);
            return null;
        }

        var joint = sceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = bones[connectedIdx].Body;
        joint.Axis = data.Axis;
        joint.SwingAxis = data.SwingAxis;
        // Preprocessing and projection get the same values on each joint; JointData has no field
        // for them.
        joint.EnablePreprocessing = false;
        joint.EnableProjection = true;
        joint.TwistLimitSpring = Spring(data.TwistLimitSpring);
        joint.SwingLimitSpring = Spring(data.SwingLimitSpring);
        joint.LowTwistLimit = Limit(data.LowTwistLimit);
        joint.HighTwistLimit = Limit(data.HighTwistLimit);
        joint.Swing1Limit = Limit(data.Swing1Limit);
        joint.Swing2Limit = Limit(data.Swing2Limit);
        return joint;
    }

    private static SoftJointLimitSpring Spring(JointLimitSpringData data) => new(data.Spring, data.Damper);

    private static SoftJointLimit Limit(JointLimitData data) => new(data.Limit, data.Bounciness, data.ContactDistance);

    /// <summary>The physics of one bone.</summary>
    [Serializable]
    public sealed class BoneData
    {
        public BodyData BodyData = new();

        /// <summary>0 box, 1 sphere, 2 capsule; any other value adds no collider.</summary>
        public int ColliderType;

        /// <summary>
        /// All three shape records exist in each entry, but only the one chosen by ColliderType is
        /// read.
        /// </summary>
        public BoxColliderData BoxColliderData = new();
        public SphereColliderData SphereColliderData = new();
        public CapsuleColliderData CapsuleColliderData = new();
        /// <summary>
        /// When false, JointData and the controller's ConnectedBoneIdx are not read for this bone.
        /// </summary>
        public bool HasJoint;
        public JointData JointData = new();
    }
}

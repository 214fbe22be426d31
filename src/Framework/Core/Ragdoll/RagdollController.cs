using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Framework.Core;

/// <summary>Turns a skeleton into a ragdoll on demand, removes it again, and pushes it.</summary>
public sealed class RagdollController : Behaviour
{
    [Authored] internal BoneData[] _bones = [];
    [Authored] internal RagdollDataAsset? _ragdollData;
    [Authored] internal EForceBoneMode _forceBoneMode = EForceBoneMode.RootBone;
    [Authored] internal EForceMode _forceMode = EForceMode.Impulse;
    [Authored] internal SceneObject? _explosionForceOrigin;
    [Authored] internal float _explosionRadius = 1f;
    [Authored] internal Transform? _pushForceTargetBone;
    [Authored] internal float _pushForceScale = 1f;
    [Authored] internal Rigidbody? _pushBody;

    public BoneData[] Bones => _bones;

    public Rigidbody? PushBody => _pushBody;

    /// <summary>Adds the bodies, colliders and joints; a layer of -1 keeps the bones' layers.</summary>
    public void GenerateRagdoll(int layer)
    {
        if (_ragdollData is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Ragdoll {0} has no ragdoll data", Name);
            return;
        }

        _ragdollData.ApplyBones(_bones, layer);
        if (_forceBoneMode != EForceBoneMode.RootBone) return;
        if (_pushForceTargetBone is not null) _pushBody = _pushForceTargetBone.GetComponent<Rigidbody>();
        if (_pushBody is null && _bones.Length > 0) _pushBody = _bones[0].Body;
    }

    public void RemoveRagdoll() => _ragdollData?.RemoveBones(_bones);

    /// <summary>Pushes the root body or every body, as an impulse or as an explosion from the origin object.</summary>
    public void AddPushForce(Vector3 force)
    {
        var explosion = _forceMode == EForceMode.Explosion && _explosionForceOrigin is not null;
        var centre = explosion ? _explosionForceOrigin!.Transform.Position : Vector3.Zero;
        force *= _pushForceScale;
        var strength = force.Length();

        if (_forceBoneMode == EForceBoneMode.AllBones)
        {
            for (var i = 0; i < _bones.Length; i++)
            {
                if (_bones[i].Body is { } body) Push(body, explosion, force, strength, centre);
            }
        }
        else if (_pushBody is not null)
        {
            Push(_pushBody, explosion, force, strength, centre);
        }
    }

    private void Push(Rigidbody body, bool explosion, Vector3 force, float strength, Vector3 centre)
    {
        if (explosion) body.AddExplosionForce(strength, centre, _explosionRadius, 1f, ForceMode.Impulse);
        else body.AddForce(force, ForceMode.Impulse);
    }

    /// <summary>One bone of the skeleton and the physics generated for it.</summary>
    [Serializable]
    public struct BoneData
    {
        public Transform Bone;
        public Rigidbody? Body;
        public Collider? Collider;
        public CharacterJoint? Joint;

        /// <summary>Index of the bone whose body this bone's joint connects to.</summary>
        public int ConnectedBoneIdx;
    }
}

namespace Shardworld.Framework.Core;

/// <summary>Which ragdoll bodies a push reaches.</summary>
public enum EForceBoneMode
{
    RootBone = 0,
    AllBones = 1,
}

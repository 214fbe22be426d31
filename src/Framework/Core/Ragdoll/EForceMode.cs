namespace Shardworld.Framework.Core;

/// <summary>How a ragdoll push is applied.</summary>
public enum EForceMode
{
    Impulse = 0,
    Explosion = 1,
}

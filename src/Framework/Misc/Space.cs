namespace Shardworld.Framework.Misc;

/// <summary>The axes a rotation is about: the object's own or the world's.</summary>
public enum Space
{
    Self = 0,
    World = 1,
}

namespace Shardworld.Engine.Animation;

/// <summary>What a layer of an animator is playing.</summary>
public readonly record struct AnimatorStateInfo(string Name, int ShortNameHash, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

namespace Shardworld.Framework.SceneManagement;

/// <summary>The scene a controller class lives in, and whether that scene loads additively.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SceneNameAttribute : Attribute
{
    public SceneNameAttribute(string name) : this(name, false)
    {
    }

    public SceneNameAttribute(string name, bool isAdditive)
    {
        Name = name;
        IsAdditive = isAdditive;
    }

    public string Name { get; }

    public bool IsAdditive { get; }
}

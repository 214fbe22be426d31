namespace Shardworld.Framework.UI;

public enum ButtonBehaviourMode
{
    /// <summary>The sound service's standard profile.</summary>
    Standard = 0,

    /// <summary>The component's own profile.</summary>
    Override = 1,

    /// <summary>No sounds.</summary>
    Mute = 2,
}

using Shardworld.Engine;
using Shardworld.Framework.Sound;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>The icons and sounds one emotion picks from.</summary>
[Serializable]
public sealed class EmotionCategory
{
    [Authored] public SceneObject?[] EmojiTemplates = [];
    [Authored] public SoundClip[] Sfx = [];
}

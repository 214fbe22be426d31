using Shardworld.Engine.Content;
using Shardworld.Engine.UI;

namespace Shardworld.Publisher.I18n;

/// <summary>The languages the game offers, in the order the settings panel cycles them, with their flags and texts.</summary>
public sealed class TranslationTable : ScriptableAsset
{
    public List<TranslationLanguage> Languages = [];
}

/// <summary>One language: its code (as stored), its flag and its texts by key.</summary>
[Serializable]
public sealed class TranslationLanguage
{
    public string Code = string.Empty;

    public Sprite? Flag;

    public List<TranslationEntry> Texts = [];
}

[Serializable]
public sealed class TranslationEntry
{
    public string Key = string.Empty;

    public string Text = string.Empty;
}

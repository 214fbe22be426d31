using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.UI;

namespace Shardworld.Publisher.I18n;

/// <summary>The current language over the translation table: texts, flag and cycling to the next language.</summary>
public sealed class I18nManager : BaseManager
{
    public TranslationTable? translationTable;

    private readonly List<I18nText> _texts = [];

    public event Action? OnLanguageChanged;

    /// <summary>The language codes of the table, in table order.</summary>
    public IReadOnlyList<string> Languages => translationTable?.Languages.Select(l => l.Code).ToList() ?? [];

    public string CurrentLanguage => QVMANAGER?.DataManager?.GetLanguage() ?? Data.QVDataManager.DefaultLanguage;

    /// <summary>The flag of the current language, or none when the table lacks it.</summary>
    public Sprite? GetCurrentStrite() => Current()?.Flag;

    /// <summary>Moves to the next language of the table (the first after the last, or when the current one is not in it) and saves the choice at once.</summary>
    public void NextLanguages()
    {
        var languages = Languages;
        if (languages.Count == 0)
        {
            Debug.LogWarning("[Tolvinar] I18nManager has no translation table; the language stays");
            return;
        }

        var index = -1;
        for (var i = 0; i < languages.Count; i++)
        {
            if (languages[i] == CurrentLanguage) index = i;
        }

        if (QVMANAGER?.DataManager is { } data)
        {
            data.SetLanguage(languages[(index + 1) % languages.Count]);
            data.Save();
        }

        foreach (var text in _texts) text.Refresh();
        OnLanguageChanged?.Invoke();
    }

    /// <summary>The text of the key in the current language; the key itself when it has none.</summary>
    public string Translate(string key)
    {
        var entry = Current()?.Texts.Find(t => t.Key == key);
        return entry?.Text ?? key;
    }

    internal void Register(I18nText text)
    {
        if (!_texts.Contains(text)) _texts.Add(text);
    }

    internal void Unregister(I18nText text) => _texts.Remove(text);

    protected override void RegisterWith(QVManager hub) => hub.I18nManager = this;

    private TranslationLanguage? Current()
    {
        var code = CurrentLanguage;
        return translationTable?.Languages.Find(l => l.Code == code);
    }
}

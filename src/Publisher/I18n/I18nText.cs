using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Publisher.I18n;

/// <summary>Shows the translation of its key on the text label beside it, and follows language changes while enabled.</summary>
public sealed class I18nText : Behaviour
{
    public string key = string.Empty;

    private I18nManager? _manager;

    public void Refresh()
    {
        var label = GetComponent<TextLabel>();
        if (label is not null && IsAlive(_manager)) label.Text = _manager!.Translate(key);
    }

    protected override void OnEnable()
    {
        _manager = BaseManager.QVMANAGER?.I18nManager;
        if (!IsAlive(_manager)) return;
        _manager!.Register(this);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (IsAlive(_manager)) _manager!.Unregister(this);
        _manager = null;
    }
}

using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Scenes;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.UI;

/// <summary>
/// One screen of the interface, shown and hidden through the screen fader on its own scene object.
/// Every page starts hidden and inactive once injected.
/// </summary>
[ReleaseOnApplicationQuitTrigger]
public abstract class UIPage : ReleasableBehaviour
{
    /// <summary>Everything on the page except child popup pages.</summary>
    [Authored] internal CanvasGroup? _content;

    private readonly Action _dOnOpened;
    private readonly Action _dOnClosed;
    private CanvasGroup? _canvasGroup;
    private IScreenFader? _fader;
    private bool _isOpened;
    private UIPage? _currentPreviousPage;
    private UIPage? _currentNextPage;
    private Action<UIPage>[] _onPageClosed = [];

    protected UIPage()
    {
        _dOnOpened = OnOpened;
        _dOnClosed = OnClosed;
    }

    /// <summary>Fired once when a close completes; its handlers are then dropped.</summary>
    public event Action<UIPage> OnPageClosed
    {
        add => HandlerList.Add(ref _onPageClosed, value);
        remove => HandlerList.RemoveLast(ref _onPageClosed, value);
    }

    public abstract PageType Type { get; }

    public abstract EUILayer Layer { get; }

    public bool IsOpened => _isOpened;

    public bool IsFading => _fader?.IsFading ?? false;

    /// <summary>False keeps the scene object active after closing.</summary>
#pragma warning disable IDE1006 // a name the game's code is written against
    protected virtual bool _deactivateOnClose => true;
#pragma warning restore IDE1006

    public virtual void Open(UIPage? previousPage, bool immidiate)
    {
        if (_isOpened || IsReleased) return;
        if (_fader is null)
        {
            MonoLog.LogError(MonoLogChannel.UI, $"UIPage {Name} cannot open without IScreenFader", this);
            return;
        }

        SceneObject.SetActive(true);
        if (_canvasGroup is not null) _canvasGroup.BlocksRaycasts = true;
        _currentPreviousPage = previousPage;
        if (Type == PageType.Popup && previousPage is not null) previousPage.Disable();
        Enable();
        _isOpened = true;
        if (immidiate) _fader.ImmidiateFade(true, _dOnOpened);
        else _fader.StartFade(true, _dOnOpened, null);
    }

    public virtual void Close(UIPage? nextPage, bool immidiate)
    {
        if (!_isOpened || IsReleased) return;
        if (_fader is null)
        {
            MonoLog.LogError(MonoLogChannel.UI, $"UIPage {Name} cannot close without IScreenFader", this);
            return;
        }

        _isOpened = false;
        Disable();
        // a press during the fade out reaches what lies below, as once the page is gone
        if (_canvasGroup is not null) _canvasGroup.BlocksRaycasts = false;
        _currentNextPage = nextPage;
        if (immidiate) _fader.ImmidiateFade(false, _dOnClosed);
        else _fader.StartFade(false, _dOnClosed, null);
    }

    public virtual void Enable()
    {
        if (!IsReleased && _content is not null) _content.Interactable = true;
    }

    public virtual void Disable()
    {
        if (!IsReleased && _content is not null) _content.Interactable = false;
    }

    /// <summary>Runs at the end of every completed close.</summary>
    protected virtual void OnClosedActions()
    {
    }

    /// <summary>The page's reaction to the back key.</summary>
    public virtual void OnAndroidBackButtonPressed() =>
        MonoLog.Log(MonoLogChannel.UI, $"Android Back button is not implemeted for {Name} page");

    /// <summary>Every page on and below the active canvases of the loaded scenes, canvases from last to first.</summary>
    public static UIPage[] GetAllPages(bool includeInactive)
    {
        var canvases = new List<Canvas>();
        foreach (var scene in SceneManager.LoadedScenes) scene.FindComponents(canvases);
        var pages = new List<UIPage>();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            if (canvases[i].SceneObject.ActiveInHierarchy) pages.AddRange(canvases[i].GetComponentsInChildren<UIPage>(includeInactive));
        }

        return [.. pages];
    }

    public static void SetPagesActive(UIPage[] pages, bool setActive)
    {
        foreach (var page in pages) page.SceneObject.SetActive(setActive);
    }

    public static void ActivateAllPages() => SetPagesActive(GetAllPages(true), true);

    internal void RemoveAllPageClosedHandlers() => Interlocked.Exchange(ref _onPageClosed, []);

    [Inject]
    private void InjectPage()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        if (_canvasGroup is null) MonoLog.LogError(MonoLogChannel.UI, $"UIPage {Name} does not have CanvasGroup", this);
        else _canvasGroup.Alpha = 0f;
        _fader = GetComponent<IScreenFader>();
        if (_fader is null) MonoLog.LogErrorFormat(MonoLogChannel.UI, this, "UIPage {0} does not have IScreenFader", Name);
        SceneObject.SetActive(false);
    }

    /// <summary>The end of a fade in.</summary>
    protected virtual void OnOpened()
    {
    }

    private void OnClosed()
    {
        if (_deactivateOnClose) SceneObject.SetActive(false);
        if (_currentNextPage is { } next)
        {
            _currentNextPage = null;
            next.Open(null, false);
        }

        if (_currentPreviousPage is { } previous)
        {
            _currentPreviousPage = null;
            previous.Enable();
        }

        OnClosedActions();
        var handlers = Volatile.Read(ref _onPageClosed);
        if (handlers.Length == 0) return;
        foreach (var handler in handlers) handler(this);
        RemoveAllPageClosedHandlers();
    }
}

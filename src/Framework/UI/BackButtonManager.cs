using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Framework.SceneManagement;

namespace Shardworld.Framework.UI;

/// <summary>Routes the back key (Escape) to the top-most active page of the canvases it was given.</summary>
public sealed class BackButtonManager : Behaviour
{
    [Inject] private CorvelGameManager _gameManager = null!;
    private readonly List<UIPage> _allPages = new(16);

    /// <summary>Adds the pages (tabs excepted) of the canvases' trees; pages deeper, later and under later canvases come first.</summary>
    public void Init(params Canvas[] canvases)
    {
        foreach (var canvas in canvases) Collect(canvas.Transform);
        _allPages.Reverse();
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (_gameManager.IsBlockerActive()) return;
        foreach (var page in _allPages)
        {
            if (page.IsDestroyed || !page.SceneObject.ActiveInHierarchy) continue;
            page.OnAndroidBackButtonPressed();
            return;
        }
    }

    private void Collect(Transform node)
    {
        if (node.SceneObject.GetComponent<UIPage>() is { Type: not PageType.Tab } page) _allPages.Add(page);
        foreach (var child in node.Children) Collect(child);
    }
}

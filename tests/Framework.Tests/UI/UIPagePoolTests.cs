/*
 * Checks that returning a page to its pool closes it with a fade rather than at once, and drops
 * the OnPageClosed handlers its last user added. A child container copies an inactive template, so
 * the fade profile still comes from the fixture's container.
 */
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Framework.Tests.UI;

public class UIPagePoolTests
{
    [Fact]
    public void A_despawned_page_closes_smoothly_and_forgets_its_closed_handlers()
    {
        using var ui = new UiFixture();
        var template = UiKit.Stretch("Reward", ui.Canvas.Transform, active: false);
        var group = template.AddComponent<CanvasGroup>();
        template.AddComponent<SamplePage>();
        template.AddComponent<ScreenFader>()._canvasGroup = group;
        using var container = ui.Container.CreateChild();
        container.BindMemoryPool<int, SamplePage, UIPagePool<int, SamplePage>>().FromCopyOf(template.GetComponent<SamplePage>()!, ui.Canvas.Transform);
        container.Start();
        var pool = container.Resolve<UIPagePool<int, SamplePage>>();
        var page = pool.Spawn(1);
        page.Open(null, true);
        var closed = 0;
        page.OnPageClosed += _ => closed++;

        pool.Despawn(page);
        Assert.False(page.IsOpened);
        Assert.True(page.IsFading);
        ui.Run(0.3f);

        // The subscribed handler is gone, yet the page's own OnClosedActions override still runs
        // once.
        Assert.Equal(0, closed);
        Assert.Equal(1, page.ClosedActions);
        Assert.False(page.SceneObject.ActiveSelf);
    }
}

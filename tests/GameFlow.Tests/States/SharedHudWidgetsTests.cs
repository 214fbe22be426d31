/*
 * Checks that resources collected while steering round the planet show up as growing numbers in
 * the shared HUD's resource panel, and that looking up a widget a page lacks returns null and logs
 * an error naming both. The first test plays through the full game flow; the second needs just a
 * headless host, a log capture and a bare page object.
 */
using System.Globalization;
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.UI;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.States;

namespace Shardworld.GameFlow.Tests.States;

public sealed class SharedHudWidgetsTests
{
    [Fact]
    public void TheSharedHudsResourcePanelCountsTheResourcesCollectedDuringPlay()
    {
        using var flow = new GameFlow();
        flow.WaitFor<PreGameMenuState>();
        flow.WaitForPagesSettled("a page keeps fading");
        flow.Tap(new Vector2(0.5f, 0.74f));
        flow.WaitFor<NormalState>();
        var panel = flow.Hud.PageSharedGameHUD!.GetComponentInChildren<UIResourcePanel>(true);
        Assert.NotNull(panel);

        var host = flow.Host;
        var centre = new Vector2(0.5f, 0.7f) * GameFlow.Screen;
        host.Input.PointerPosition = centre;
        host.Input.SetButton(0, true);
        var frame = 0;
        // Adds up the numbers printed on the labels, so the test reads what the player sees. With
        // no views the sum is 0.
        int Shown() => panel.Views.Sum(v => int.Parse(v.GetComponentInChildren<TextLabel>()!.Text, CultureInfo.InvariantCulture));
        bool Steer(int total)
        {
            // The frame counter outlives each call, so a second search carries on round the
            // circle. At 0.02 radians a step, 600 steps make 12 radians, nearly two turns.
            var angle = frame++ * 0.02f;
            host.Input.PointerPosition = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 120f;
            host.Step();
            return panel.Views.Count > 0 && Shown() >= total;
        }

        bool SteerUntil(int total)
        {
            for (var i = 0; i < 600; i++)
            {
                if (Steer(total)) return true;
            }

            return false;
        }

        Assert.True(SteerUntil(1), "the panel showed no collected resource");
        var first = Shown();
        Assert.True(panel.SceneObject.ActiveInHierarchy, "the panel is hidden during play");
        // Asking for one more than the first reading proves that the panel keeps counting, not
        // just that it appeared.
        Assert.True(SteerUntil(first + 1), $"the panel stayed at {first}");
        Assert.IsType<NormalState>(flow.Controller.State);
        Assert.DoesNotContain(flow.Log.Messages, m => m.Contains("Page ", StringComparison.Ordinal) && m.Contains(" has no ", StringComparison.Ordinal));
    }

    [Fact]
    public void AWidgetAStateLooksForThatThePageLacksIsALoggedErrorNamingPageAndWidget()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var page = new SceneObject("PageSharedGameHUD").AddComponent<RectTransform>();

        Assert.Null(PageWidgets.Find<UIResourcePanel>(page));
        Assert.True(capture.Contains("Page PageSharedGameHUD has no UIResourcePanel"), string.Join("\n", capture.Messages));
    }
}

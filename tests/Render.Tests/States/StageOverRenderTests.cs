/*
 * Opens the stage-over page straight from the menu, gives its coin, multiplier and resource labels
 * the same amount, then measures the result. It all happens in one callback: open the page, set
 * the data, show the resource panel, settle, check. Settling has to follow the data, because the
 * line counts, widths and widget rectangles are read from the finished layout.
 */
using Shardworld.Engine.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Render.Tests.Hud;

namespace Shardworld.Render.Tests.States;

/// <summary>STAGE OVER paying five-digit amounts: the coins, the multiplier's amount and six collected resources, each on one line inside its label and the page.</summary>
public sealed class StageOverRenderTests(RenderThread render)
{
    [Fact]
    public void A_five_digit_amount_stays_on_one_line_inside_its_page()
    {
        PortraitGame.FromTheMenu(render, host =>
        {
            var hud = GameEntityContext.Instance!.HUDController;
            var page = hud.PageGameOverPhaseBHandlers!;
            hud.PagePreGame!.Close(null, true);
            page.Open(null, true);
            page.SetReward(16070, true);
            page.RewardedMultiplier!.SetData(16070);
            page.RewardedMultiplier.SetVisible(true, true);
            var context = GameEntityContext.Instance!;
            var resources = context.GameModel.LevelData!.LevelConfig!.Surfaces!.Resources;
            // Uses the first six resources the level lists, so a level with fewer fails here on
            // the index.
            for (var i = 0; i < 6; i++) context.GameModel.Resources.Set(resources[i]!, 16070f, i);
            var panel = page.GetComponentInChildren<UIResourcePanel>(true)!;
            panel.Activate(false);
            panel.SetVisible(true, true);
            PortraitGame.Settle(host, "stage-over-five-digits.png");

            // Index 0 is the reward and 1 the multiplier; the panel's views follow. The count of 8
            // therefore also proves that the panel has exactly six views.
            var amounts = new[] { page._textRewardValue!.GetComponent<TextLabel>()!, page.RewardedMultiplier._textValue! }
                .Concat(panel.Views.Select(v => v._textAmount!)).ToList();
            Assert.Equal(8, amounts.Count);
            Assert.Equal("16070", amounts[0].Text);
            Assert.All(amounts, a => Assert.Matches("^[0-9]{5}$", a.Text));
            var screen = new UiRect(0f, 0f, Engine.Screen.Width, Engine.Screen.Height);
            foreach (var amount in amounts)
            {
                Assert.True(amount.Layout.Lines.Count == 1, $"{amount.Text} is laid out on {amount.Layout.Lines.Count} lines");
                // Half a unit of slack: a label 100 wide accepts text up to 100.5.
                Assert.True(amount.Layout.Width <= amount.RectTransform.Rect.Width + 0.5f, $"{amount.Text} is wider than its label");
            }

            var widgets = HudLayout.Widgets(hud.GetComponent<Canvas>()!);
            foreach (var widget in widgets.Where(w => w.Name.StartsWith("PageGameOverPhaseB/", StringComparison.Ordinal)))
            {
                // The far corner is pulled in by 0.01 so that a widget ending flush with the
                // screen's edge still counts as inside.
                Assert.True(screen.Contains(widget.Rect.Min) && screen.Contains(widget.Rect.Max - new System.Numerics.Vector2(0.01f)), $"{widget.Name} leaves the screen");
            }
        });
    }
}

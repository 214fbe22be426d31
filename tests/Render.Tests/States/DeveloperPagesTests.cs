/*
 * Parses a command line, starts the game with the resulting developer setting and checks that both
 * debug buttons of the menu follow it.
 */
using Shardworld.Desktop;
using Shardworld.Game.Contexts;

namespace Shardworld.Render.Tests.States;

/// <summary>The developer pages show only when the executable is started with its developer flag, whatever the build configuration.</summary>
public sealed class DeveloperPagesTests(RenderThread render)
{
    /// <summary>
    /// The last case puts the flag after another option and its value, so its position must not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--developer" }, true)]
    [InlineData(new[] { "--frames", "3", "--developer" }, true)]
    public void The_command_line_decides_whether_the_menu_shows_the_developer_buttons(string[] args, bool shown)
    {
        Assert.True(Program.TryParse(args, out _, out _, out var developer));
        Assert.Equal(shown, developer);
        // The setting is static and outlives the test, so the old value is kept and restored even
        // on failure; it must be set before the game starts.
        var before = Engine.Application.IsDevelopmentBuild;
        Engine.Application.IsDevelopmentBuild = developer;
        try
        {
            PortraitGame.FromTheMenu(render, _ =>
            {
                var menu = GameEntityContext.Instance!.HUDController.PagePreGame!;
                Assert.Equal(shown, menu._btnDebug!.SceneObject.ActiveSelf);
                Assert.Equal(shown, menu._btnDebugPlanetBuilder!.SceneObject.ActiveSelf);
            });
        }
        finally
        {
            Engine.Application.IsDevelopmentBuild = before;
        }
    }
}

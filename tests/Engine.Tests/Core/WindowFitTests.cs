using Shardworld.Engine.Hosting;

namespace Shardworld.Engine.Tests.Core;

public class WindowFitTests
{
    [Theory]
    // a 768-pixel-high laptop screen: the portrait window shrinks to 90 % of the height, same aspect
    [InlineData(540, 960, 1366, 768, 388, 691)]
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    // a narrow screen limits the width
    [InlineData(1280, 720, 800, 1280, 800, 450)]
    // no screen size known: as asked
    [InlineData(540, 960, 0, 0, 540, 960)]
    public void A_window_keeps_its_aspect_and_never_grows_inside_the_work_area(int width, int height, int screenWidth, int screenHeight, int fittedWidth, int fittedHeight)
    {
        Assert.Equal((fittedWidth, fittedHeight), WindowFit.Within(width, height, screenWidth, screenHeight));
    }
}

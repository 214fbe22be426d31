namespace Shardworld.Engine.Tests.Core;

public class ApplicationInfoTests
{
    [Fact]
    public void DebugBuildsAreDevelopmentBuildsWithAVersionAndIdentifier()
    {
#if DEBUG
        Assert.True(Application.IsDevelopmentBuild);
#else
        Assert.False(Application.IsDevelopmentBuild);
#endif
        Assert.Matches(@"^\d+\.\d+\.\d+", Application.Version);
        Assert.DoesNotContain('+', Application.Version);
        Assert.Equal("Shardworld.Engine.Tests", Application.Identifier);
    }
}

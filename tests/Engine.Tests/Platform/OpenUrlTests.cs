/*
 * Checks which addresses Application.OpenUrl accepts, using a HeadlessHost and the OpenedUrls list
 * it records into.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;

namespace Shardworld.Engine.Tests.Platform;

public class OpenUrlTests
{
    /// <summary>
    /// The expected values are normalised: a space becomes %20, scheme and host turn to lower case,
    /// and a bare host gains a slash.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/a b", "http://example.com/a%20b")]
    [InlineData("HTTPS://Example.com", "https://example.com/")]
    public void Web_addresses_are_recorded_in_their_escaped_form(string url, string opened)
    {
        using var host = new HeadlessHost();
        Application.OpenUrl(url);
        Assert.Equal([opened], Application.OpenedUrls);
    }

    /// <summary>
    /// These cover other schemes, an address with no scheme, an empty string and text shaped like a
    /// command-line option. Refusal is a log entry, not an exception.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("example.com/privacy")]
    [InlineData("")]
    [InlineData("ftp://example.com")]
    public void Anything_else_is_refused_and_logged(string url)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        Application.OpenUrl(url);
        Assert.Empty(Application.OpenedUrls);
        Assert.True(capture.Contains("only http and https addresses are opened"));
    }
}

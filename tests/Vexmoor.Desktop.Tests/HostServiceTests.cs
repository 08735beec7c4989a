/*
 * Pins two host rules as tables of input and expected result: which addresses may be opened, and
 * how the player's frame cap combines with the rate the game requests.
 */
using Vexmoor.Desktop.Host;
using Vexmoor.Desktop.Services;

namespace Vexmoor.Desktop.Tests;

public class HostServiceTests
{
    /// <summary>
    /// The accepted rows use http, https and mailto; a file address, a bare path, a script address,
    /// an option-like string and empty text are all refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page?a=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("mailto:support@example.com?subject=Vexmoor%20contact", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_addresses_are_opened(string url, bool allowed) =>
        Assert.Equal(allowed, DesktopUrlOpener.IsAllowed(url));

    [Theory]
    // player's cap, rate the game asks for → rate used
    [InlineData(60, 60, 60)]
    [InlineData(30, 60, 30)]
    [InlineData(144, 60, 60)]
    [InlineData(0, 60, 0)]      // uncapped stays uncapped
    [InlineData(60, 0, 60)]     // the game asking for nothing keeps the cap
    public void The_frame_rate_is_the_lower_of_cap_and_request(int cap, int requested, int expected) =>
        Assert.Equal(expected, WindowHost.EffectiveFrameRate(cap, requested));
}

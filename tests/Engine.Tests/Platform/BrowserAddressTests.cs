/*
 * Checks that absolute http and https addresses are opened and others refused, first by
 * BrowserAddress.Parse, which answers null, and then by the browser itself.
 */
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Platform;

public sealed class BrowserAddressTests
{
    [Theory]
    [InlineData("https://example.com/help?page=1", true)]
    [InlineData("  http://example.com/  ", true)]
    [InlineData("market://details?id=app", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/help/page", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteWebAddressesAreOpened(string? text, bool opens)
    {
        var browser = new MemoryBrowser();
        var address = BrowserAddress.Parse(text);

        Assert.Equal(opens, address is not null);
        if (address is not null)
        {
            Assert.True(browser.Open(address));
        }
        else if (Uri.TryCreate(text ?? "", UriKind.Absolute, out var raw))
        {
            Assert.False(browser.Open(raw));
        }
        Assert.Equal(opens ? 1 : 0, browser.Opened.Count);
    }
}

/*
 * Checks which addresses may be opened from the game. The table of cases asks LinkPolicy.IsSafe
 * directly, while the second test goes through the services of a headless host, whose OpenUrl
 * answers with a bool and lists accepted addresses in OpenedLinks. Both must refuse by returning
 * false, not by throwing.
 */
using TasteTrail.Engine.Services;
using TasteTrail.Engine.Tests.Hosting;

namespace TasteTrail.Engine.Tests.Services;

public sealed class LinkPolicyTests
{
    /// <summary>
    /// The accepted rows are absolute https addresses, with upper case, a port, a query or a
    /// fragment allowed. User info, white space, line breaks and quotes turn an otherwise good
    /// address into a refused one, and null gives false.
    /// </summary>
    [Theory]
    [InlineData("https://example.com", true)]
    [InlineData("https://example.com/privacy?lang=en#top", true)]
    [InlineData("HTTPS://EXAMPLE.COM/x", true)]
    [InlineData("https://example.com:8443/a", true)]
    [InlineData("http://example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://user:pw@example.com", false)]
    [InlineData("https://user@example.com", false)]
    [InlineData("https://exa mple.com", false)]
    [InlineData("https://example.com/ a", false)]
    [InlineData("https://example.com\n/x", false)]
    [InlineData("https://example.com\r\nSet-Cookie: a", false)]
    [InlineData("https://example.com/\"onmouseover", false)]
    [InlineData("https://example.com/'x", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    [InlineData("/privacy", false)]
    [InlineData("example.com", false)]
    [InlineData("//example.com", false)]
    [InlineData("https://", false)]
    [InlineData("mailto:chef@example.com", false)]
    [InlineData("data:text/html,<b>hi</b>", false)]
    public void OnlyPlainHttpsAddressesAreSafe(string? url, bool safe) => Assert.Equal(safe, LinkPolicy.IsSafe(url));

    [Fact]
    public void HeadlessServicesRecordOnlyAcceptedLinks()
    {
        using var host = TestHost.Create();
        var services = Assert.IsType<HeadlessServices>(host.Services);
        Assert.True(services.OpenUrl("https://example.com/help"));
        Assert.False(services.OpenUrl("javascript:alert(1)"));
        Assert.False(services.OpenUrl("http://example.com"));
        // Three calls leave one entry, so a refused address is not recorded.
        Assert.Equal(["https://example.com/help"], services.OpenedLinks);
    }
}

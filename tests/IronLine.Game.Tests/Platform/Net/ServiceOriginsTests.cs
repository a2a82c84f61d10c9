/*
 * Pins which texts count as a service origin and which pages the browser may open, then checks how
 * an override set at run time is read back. The two theories are plain calls on WebAddress. The
 * last test works through the static ServiceOrigins.Override, so it resets the engine loop on both
 * sides to keep the value from leaking into other tests.
 */
using IronLine.Engine.App;
using IronLine.Engine.Platform;
using IronLine.Game.Platform.Net;

namespace IronLine.Game.Tests.Platform.Net;

public sealed class ServiceOriginsTests
{
    [Theory]
    [InlineData("https://example.org", true)]
    [InlineData("https://example.org:8443", true)]
    [InlineData("http://127.0.0.1:5180", true)]
    [InlineData("http://127.0.0.2", true)]
    [InlineData("http://[::1]:5180", true)]
    [InlineData("http://localhost:5180", true)]
    [InlineData("http://LOCALHOST", true)]
    [InlineData("http://example.org", false)]
    [InlineData("http://10.0.0.1:5180", false)]
    [InlineData("http://localhost.example.org", false)]
    [InlineData("http://127.0.0.1.example.org", false)]
    [InlineData("http://user@127.0.0.1", false)]
    [InlineData("https://example.org/api", false)]
    [InlineData("https://example.org?x=1", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void ServiceOrigin_HttpsOrLoopbackHttp(string? origin, bool allowed) => Assert.Equal(allowed, WebAddress.IsServiceOrigin(origin));

    [Theory]
    [InlineData("http://127.0.0.1:5180/ucenter/user/license.html?lang=en", true)]
    [InlineData("http://[::1]/user/my.html", true)]
    [InlineData("http://192.168.1.2/user/my.html", false)]
    public void BrowserOpensLoopbackHttpPages(string url, bool openable) => Assert.Equal(openable, WebAddress.IsOpenable(url));

    [Fact]
    public void Override_WinsOverBuildSetting_AndRefusesPlainHttpElsewhere()
    {
        EngineLoop.Reset();
        try
        {
            ServiceOrigins.Override = "http://127.0.0.1:5180/";
            // Reading drops the trailing slash of the override, so callers can append a path that
            // starts with one.
            Assert.Equal("http://127.0.0.1:5180", ServiceOrigins.Read("PlatformService", "[test] "));
            ServiceOrigins.Override = "http://example.org";
            Assert.Equal("", ServiceOrigins.Read("PlatformService", "[test] "));
        }
        finally { EngineLoop.Reset(); }
        // EngineLoop.Reset is what clears the override; the finally block has just run it.
        Assert.Null(ServiceOrigins.Override);
    }
}

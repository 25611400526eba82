/*
 * Checks two services that reach outside the engine, the browser and haptics, by putting a list's
 * Add method in place of the real target and counting what arrives.
 */
using SlideCrew.Engine;

namespace SlideCrew.Engine.Tests.Core;

public class ServiceTests : EngineTest
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_browser_opens_only_web_addresses_as_one_argument(string? url, bool opened)
    {
        var launched = new List<string>();
        var previous = Browser.Launcher;
        // This hook is shared static state, so the finally block puts the former launcher back
        // even when an assert fails.
        Browser.Launcher = launched.Add;
        try
        {
            using var capture = Log.Capture();
            Assert.Equal(opened, Browser.Open(url));
            Assert.Equal(opened ? 1 : 0, launched.Count);
            // A refused address leaves exactly one warning, an opened one none.
            Assert.Equal(opened ? 0 : 1, capture.Count(LogLevel.Warning));
        }
        finally
        {
            Browser.Launcher = previous;
        }
    }

    [Fact]
    public void Haptics_are_silent_while_off()
    {
        var felt = new List<HapticType>();
        Haptics.Backend = felt.Add;
        // Must not reach the backend, since haptics are still off.
        Haptics.Trigger(HapticType.LightImpact);
        Assert.Empty(felt);
        Haptics.enabled = true;
        Haptics.Trigger(HapticType.LightImpact);
        Assert.Equal(new[] { HapticType.LightImpact }, felt);
    }
}

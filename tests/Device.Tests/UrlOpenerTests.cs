/*
 * Checks which addresses DesktopUrlOpener passes to the desktop handler, and in what form. The
 * tests inject a Starter that records the start request and launches nothing, so a refusal shows
 * as an empty list.
 */
using System.ComponentModel;
using System.Diagnostics;
using Device;

namespace Device.Tests;

public class UrlOpenerTests : DeviceTest
{
    sealed class Starter : IProcessStarter
    {
        public readonly List<ProcessStartInfo> Started = new();
        public Exception? Throw;

        public void Start(ProcessStartInfo info)
        {
            // Throwing comes before recording, so a failed start leaves no entry in Started.
            if (Throw != null) throw Throw;
            Started.Add(info);
        }
    }

    [Theory]
    [InlineData("https://example.com/game?id=1&ref=a b")]
    [InlineData("https://example.com/a;rm -rf ~")]
    public void A_web_address_is_passed_to_the_handler_as_one_argument_without_a_shell(string url)
    {
        var starter = new Starter();
        Assert.True(new DesktopUrlOpener(starter).Open(url));
        var info = Assert.Single(starter.Started);
        Assert.Equal(DesktopUrlOpener.Handler, info.FileName);
        Assert.False(info.UseShellExecute);
        // Each ArgumentList item is one argument, so the space and the semicolon in the cases
        // split nothing. Arguments must stay empty because Process.Start rejects an info that
        // fills both.
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData("http://example.com/plain")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=x")]
    [InlineData("--help")]
    [InlineData("https://example.com/\n--version")]
    [InlineData("")]
    [InlineData("example.com")]
    public void Anything_but_https_is_refused_and_logged(string url)
    {
        var starter = new Starter();
        Assert.False(new DesktopUrlOpener(starter).Open(url));
        Assert.Empty(starter.Started);
        Assert.True(Engine.Log.Contains("URL refused"));
    }

    [Fact]
    public void A_configured_store_scheme_is_allowed()
    {
        var starter = new Starter();
        // The same address is refused by default; the extra scheme list is what lets it through.
        Assert.True(new DesktopUrlOpener(starter, ["market"]).Open("market://details?id=x"));
        Assert.Single(starter.Started);
    }

    [Fact]
    public void A_missing_handler_is_a_log_line_not_a_crash()
    {
        // Process.Start reports a missing executable with this exception type, which Open has to
        // turn into false.
        var starter = new Starter { Throw = new Win32Exception(2, "No such file") };
        Assert.False(new DesktopUrlOpener(starter).Open("https://example.com"));
        Assert.True(Engine.Log.Contains("no desktop handler"));
    }
}

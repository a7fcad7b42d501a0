/*
 * Covers the services an application asks of its host: opening links, quitting, reporting
 * reachability and being installed once. Links are tested at two levels, first through OpenLink
 * with a recording opener, so that no browser starts, and then through the start information the
 * system opener would use. The other tests install the services into a world and compare what the
 * service reports with the state of that world.
 */
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;

namespace TigerHunt.Engine.Tests.Services;

public class AppServicesTests
{
    /// <summary>
    /// Refused are null and empty text, schemes other than http and https, text without a scheme,
    /// links with blanks or line breaks, and links with a user name and password. The leading blank
    /// shows that text is refused and not trimmed into shape.
    /// </summary>
    public static TheoryData<string?, string?> Links => new()
    {
        // text, what the opener is given (null: nothing opens)
        { "https://example.com/privacy", "https://example.com/privacy" },
        { "http://example.org/apps?id=7", "http://example.org/apps?id=7" },
        { "", null },
        { null, null },
        { "file:///etc/passwd", null },
        { "javascript:alert(1)", null },
        { "/home/player/notes.txt", null },
        { "example.com/page", null },
        { "https://example.com/; rm -rf ~", null },
        { "https://example.com/a b", null },
        { " https://example.com/", null },
        { "https://example.com/\nsecond", null },
        // A semicolon without blanks is a legal link: it goes to the opener as one argument, no shell sees it.
        { "https://example.com/a;b", "https://example.com/a;b" },
        { "https://user:pw@example.com/", null },
    };

    [Theory, MemberData(nameof(Links))]
    public void Only_absolute_web_links_reach_the_opener(string? text, string? opened)
    {
        var w = new World();
        var opener = new RecordingLinkOpener();
        var s = DesktopServices.Install(w, opener);
        // Installing the services may already have logged something, so the lines of this call are
        // found by skipping the earlier ones.
        int linesBefore = w.Log.Lines.Count;

        bool result = s.App.OpenLink(text);

        Assert.Equal(opened != null, result);
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, opener.Opened);
        var newLines = w.Log.Lines.Skip(linesBefore).ToList();
        // Every attempt leaves exactly one log line, whether the link was opened or refused.
        Assert.Single(newLines);
        if (opened == null) Assert.StartsWith("Link not opened", newLines[0]);
    }

    [Fact]
    public void The_system_opener_gets_the_link_as_its_one_argument_without_a_shell()
    {
        Assert.True(LinkPolicy.TryAccept("https://example.com/a;b?q=1&r=2", out var link));
        var start = SystemLinkOpener.StartInfo(link);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // A shell would split this link at the semicolon and the ampersand. As one entry of
        // ArgumentList it reaches the program whole.
        Assert.Equal(new[] { "https://example.com/a;b?q=1&r=2" }, start.ArgumentList);
        // Process.Start throws when both Arguments and ArgumentList are filled, so the string form
        // has to stay empty.
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void Quit_asks_the_host_to_end()
    {
        var w = new World();
        var s = DesktopServices.Install(w);
        Assert.False(w.QuitRequested);
        s.App.Quit();
        // Quitting sets a flag on the world and returns, which is why the test can go on and read
        // it.
        Assert.True(w.QuitRequested);
    }

    [Theory]
    [InlineData(false, NetworkReachability.ViaLocalAreaNetwork, NetworkReachability.NotReachable)]
    [InlineData(true, NetworkReachability.NotReachable, NetworkReachability.ViaLocalAreaNetwork)]
    public void Reachability_starts_from_the_options_and_toggles(bool offline, NetworkReachability atStart, NetworkReachability toggled)
    {
        var w = new World(new WorldOptions { Offline = offline });
        var app = DesktopServices.Install(w).App;
        Assert.Equal(atStart, app.InternetReachability);
        app.ToggleOnline();
        Assert.Equal(toggled, app.InternetReachability);
        // Sets the state outright where ToggleOnline flips it. With offline true it sets online to
        // false, which is the starting state again.
        ServiceSteps.SetOnline(w, !offline);
        Assert.Equal(atStart, app.InternetReachability);
    }

    [Fact]
    public void Installing_twice_keeps_one_set_of_services()
    {
        var w = new World();
        var first = DesktopServices.Install(w);
        // Callers that hold the first set and callers that look services up by interface must
        // share the same objects, or events subscribed on one would be missed on the other.
        Assert.Same(first, DesktopServices.Install(w));
        Assert.Same(first.Ads, w.Services.Get<IAdMediationSdk>());
        Assert.Same(first.App, w.Services.Get<IAppServices>());
    }
}

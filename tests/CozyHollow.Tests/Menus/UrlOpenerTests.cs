using System.ComponentModel;
using CozyHollow.Menus;
using Hearth;
using Hearth.Platform;

namespace CozyHollow.Tests.Menus;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly Engine _engine = new(new EngineOptions());
    private readonly List<string> _launched = new();
    private readonly UrlOpener _opener;

    public UrlOpenerTests()
    {
        _opener = UrlOpener.Of(_engine);
        _opener.Launcher = _launched.Add;
    }

    [Theory]
    [InlineData("http://cozyhollow.example/games?page=2#top")]
    [InlineData("https://play.google.com/store/apps/details?id=games.cozyhollow.app")]
    [InlineData("amzn://apps/android?p=games.cozyhollow.app")]
    [InlineData(StoreLinks.PrivacyPolicy)]
    [InlineData(StoreLinks.AmazonPrivacyPolicy)]
    [InlineData(StoreLinks.MoreGames)]
    public void Web_addresses_and_the_store_pages_are_handed_over_unchanged(string url)
    {
        Assert.True(_opener.Open(url));

        Assert.Equal(new[] { url }, _launched);
        Assert.Equal(new[] { url }, _opener.Opened);
    }

    [Theory]
    [InlineData("HTTPS://COZYHOLLOW.EXAMPLE/", "https://cozyhollow.example/")]
    [InlineData("https://cozyhollow.example/a/../b", "https://cozyhollow.example/b")]
    public void A_web_address_is_launched_in_the_form_it_was_checked_in_not_as_raw_text(string url, string launched)
    {
        Assert.True(_opener.Open(url));

        Assert.Equal(new[] { launched }, _launched);
        Assert.Equal(launched, UrlOpener.Normalized(url));
    }

    [Theory]
    [InlineData(null, "empty")]
    [InlineData("", "empty")]
    [InlineData("file:///etc/passwd", "file: scheme")]
    [InlineData("javascript:alert(1)", "javascript: scheme")]
    [InlineData("mailto:someone@example.com", "mailto: scheme")]
    [InlineData("ftp://example.com/x", "ftp: scheme")]
    [InlineData("market://details?id=games.cozyhollow.app", "market: scheme")]
    [InlineData("amzn://apps/android?p=games.cozyhollow.app;rm -rf ~", "spaces")]
    [InlineData("amzn://apps/android?p=games.cozyhollow.app&x=1", "package id")]
    [InlineData("amzn://apps/android?p=", "package id")]
    [InlineData("amzn://apps/other?p=games.cozyhollow.app", "amzn: scheme")]
    [InlineData("https://example.com/a b", "spaces")]
    [InlineData("https://example.com/\nx", "control")]
    [InlineData("https://user:secret@example.com/", "no plain host")]
    [InlineData("/privacy", "'/privacy'")] // a file path on some systems, a relative address on others
    [InlineData("--help", "not an absolute address")]
    [InlineData("cozyhollow.example/privacy", "not an absolute address")]
    public void Anything_else_is_refused_with_the_reason_and_never_reaches_the_launcher(string? url, string reason)
    {
        Assert.False(_opener.Open(url));

        Assert.Empty(_launched);
        Assert.Empty(_opener.Opened);
        LogEntry line = Assert.Single(_engine.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith("Link not opened: ", line.Text);
        Assert.Contains(reason, line.Text);
    }

    [Fact]
    public void An_overlong_address_is_refused()
    {
        Assert.False(_opener.Open("https://example.com/" + new string('a', 2100)));
        Assert.Empty(_launched);
    }

    [Fact]
    public void A_launcher_that_fails_is_reported_as_a_failure_not_as_opened()
    {
        _opener.Launcher = _ => throw new Win32Exception(2, "No such file or directory");

        Assert.False(_opener.Open("https://cozyhollow.example/"));

        Assert.Contains(_engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be opened: No such file or directory"));
    }

    [Fact]
    public void The_system_opener_is_started_directly_with_the_address_as_its_only_argument()
    {
        const string url = "https://cozyhollow.example/privacy?a=1&b=$(whoami)";

        var info = UrlOpener.LaunchInfo(url);

        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(url, info.FileName);
            Assert.True(info.UseShellExecute);
            return;
        }
        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.Equal(new[] { url }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData("com.example")]
    [InlineData("a.b_c.d9")]
    public void Store_pages_are_built_from_package_ids(string id)
    {
        Assert.Equal("amzn://apps/android?p=" + id, UrlOpener.AmazonStorePage(id));
        Assert.Equal("https://play.google.com/store/apps/details?id=" + id, UrlOpener.GooglePlayPage(id));
    }

    [Theory]
    [InlineData("")]
    [InlineData("game")]
    [InlineData("com.example&evil=1")]
    [InlineData("1com.example")]
    [InlineData("com..example")]
    public void A_store_page_of_something_that_is_not_a_package_id_is_refused(string id)
    {
        Assert.Throws<ArgumentException>(() => UrlOpener.AmazonStorePage(id));
        Assert.Throws<ArgumentException>(() => UrlOpener.GooglePlayPage(id));
    }

    public void Dispose() => _engine.Dispose();
}

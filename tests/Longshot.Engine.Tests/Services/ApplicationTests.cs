using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Engine.Tests.Services;

public sealed class ApplicationTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();
    private readonly RecordingOpener _browser = new();

    public ApplicationTests()
    {
        Application.UrlOpener = _browser;
        Log.ClearRecent();
    }

    public void Dispose() => _game.Dispose();

    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();

        public bool Open(string absoluteUri)
        {
            Opened.Add(absoluteUri);
            return true;
        }
    }

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/a?b=c&d=e#top", "http://example.com/a?b=c&d=e#top")]
    [InlineData("HTTPS://Example.COM", "https://example.com/")]
    [InlineData("https://example.com/a%20b", "https://example.com/a%20b")]
    [InlineData("https://example.com/x;y`z'$(id)", "https://example.com/x;y%60z'$(id)")]
    [InlineData("market://details?id=com.korvel.sniper3d", "https://play.google.com/store/apps/details?id=com.korvel.sniper3d")]
    [InlineData("market://details?id=com.pellaro.game&hl=en", "https://play.google.com/store/apps/details?id=com.pellaro.game")]
    public void Web_and_store_addresses_open_as_one_checked_https_or_http_address(string address, string opened)
    {
        Assert.True(Application.OpenURL(address));
        Assert.Equal([opened], _browser.Opened);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("http://x; rm -rf /")]
    [InlineData("https://example.com/\nrm -rf ~")]
    [InlineData("market://details?id=com.x; rm -rf /")]
    [InlineData("market://details?id=com.x%3Brm")]
    [InlineData("market://details?id=")]
    [InlineData("market://search?q=sniper")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://example.com/file")]
    [InlineData("-a /bin/sh")]
    [InlineData("--help")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("\\\\server\\share")]
    [InlineData("http://user:secret@example.com/")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData(null)]
    public void Every_other_address_is_refused_with_a_log_line(string? address)
    {
        Assert.False(Application.OpenURL(address));
        Assert.Empty(_browser.Opened);
        Assert.True(Log.Saw("not opened"));
    }

    [Fact]
    public void The_system_opener_hands_the_address_over_as_one_argument_without_a_shell()
    {
        const string address = "https://example.com/x;y%60z'$(id)&a=b|c";
        var info = SystemUrlOpener.CreateStartInfo(address);
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(address, info.FileName);
            return;
        }
        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.Equal([address], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void Quit_raises_the_flag_the_desktop_loop_reads_and_a_new_run_clears_it()
    {
        int raised = 0;
        Application.Quitting += () => raised++;
        Assert.False(Application.QuitRequested);
        Application.Quit();
        Application.Quit();
        Assert.True(Application.QuitRequested);
        Assert.Equal(1, raised);

        using var next = TestGame.Boot();
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void The_package_identifier_and_product_name_have_defaults_and_can_be_set()
    {
        Assert.Equal("com.longshot.game", Application.Identifier);
        Assert.Equal("Longshot", Application.ProductName);
        try
        {
            Application.Identifier = "com.korvel.sniper";
            Assert.Equal("com.korvel.sniper", Application.Identifier);
        }
        finally
        {
            Application.Identifier = Application.DefaultIdentifier;
        }
    }
}

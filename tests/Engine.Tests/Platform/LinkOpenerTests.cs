/*
 * Checks which addresses LinkOpener passes to a desktop program, in what form, and what it logs
 * when it refuses. Most tests use a RecordingLauncher in place of a real one, so nothing starts
 * and the exact arguments can be read back. Fixture allows the market scheme, and StoreFixture
 * adds two mappings from store addresses to web pages. The checks on scheme and characters apply
 * to the address as given, before a mapping can rewrite it. Two tests go through real process
 * launching instead.
 */
using Ironhaul.Platform;

namespace Ironhaul.Engine.Tests.Platform;

public class LinkOpenerTests
{
    private sealed class RecordingLauncher : ILinkLauncher
    {
        public List<(string Program, string[] Arguments)> Calls { get; } = new();

        /// <summary>
        /// ToArray takes a copy, so the record does not change if the caller reuses its list.
        /// </summary>
        public void Launch(string program, IReadOnlyList<string> arguments) => Calls.Add((program, arguments.ToArray()));
    }

    /// <summary>
    /// Builds an opener that allows market beside http and https, with a log that keeps its lines
    /// for the assertions. No web mapping is set, so market addresses are passed on as they are.
    /// </summary>
    private static (LinkOpener Opener, RecordingLauncher Launcher, EngineLog Log) Fixture()
    {
        var log = new EngineLog { Capture = true };
        var launcher = new RecordingLauncher();
        var opener = new LinkOpener(log, launcher);
        opener.AllowScheme("market");
        return (opener, launcher, log);
    }

    /// <summary>
    /// The whole address has to arrive as a single argument to xdg-open, the program used when
    /// Program is not set.
    /// </summary>
    [Theory]
    [InlineData("https://ironhaul.example/privacy")]
    [InlineData("http://ironhaul.example/")]
    [InlineData("market://details?id=com.ironhaul.armytransport")]
    public void AllowedAddressesGoToTheDesktopOpenerAsOneArgument(string address)
    {
        var (opener, launcher, log) = Fixture();
        Assert.True(opener.Open(address));
        var call = Assert.Single(launcher.Calls);
        Assert.Equal("xdg-open", call.Program);
        Assert.Equal(new[] { address }, call.Arguments);
        Assert.Contains($"link opener: opened {address}", log.Texts);
    }

    [Theory]
    [InlineData(null, "empty")]
    [InlineData("", "empty")]
    [InlineData("file:///etc/passwd", "'file' is not allowed")]
    [InlineData("javascript:alert(1)", "'javascript' is not allowed")]
    [InlineData("ftp://ironhaul.example/", "'ftp' is not allowed")]
    [InlineData("intent://scan/#Intent;end", "'intent' is not allowed")]
    [InlineData("--help", "no scheme")]
    [InlineData("ironhaul.example/privacy", "no scheme")]
    [InlineData("https://ironhaul.example/a b", "spaces or control")]
    [InlineData("https://ironhaul.example/\n--new-window", "spaces or control")]
    [InlineData("https://", "malformed")]
    public void OtherAddressesAreRefusedWithALogLine(string? address, string reason)
    {
        var (opener, launcher, log) = Fixture();
        Assert.False(opener.Open(address));
        Assert.Empty(launcher.Calls);
        // Exactly one line per refusal. It also shows that allowing market in Fixture logs
        // nothing.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("link opener: refused", line.Text);
        Assert.Contains(reason, line.Text);
    }

    /// <summary>
    /// "JavaScript" shows that the ban on script schemes ignores case. "1store" starts with a digit
    /// and "store app" holds a space, neither of which a URI scheme may do.
    /// </summary>
    [Theory]
    [InlineData("file")]
    [InlineData("JavaScript")]
    [InlineData("")]
    [InlineData("1store")]
    [InlineData("store app")]
    public void OnlyPlainSafeSchemeNamesCanBeAllowed(string scheme)
    {
        var (opener, _, log) = Fixture();
        Assert.False(opener.AllowScheme(scheme));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
        // A refused name must leave the list as it was: the two web schemes plus the one Fixture
        // added.
        Assert.Equal(new[] { "http", "https", "market" }, opener.AllowedSchemes);
    }

    [Fact]
    public void AnOpenerThatCannotStartIsLoggedNotThrown()
    {
        var log = new EngineLog { Capture = true };
        // No launcher is passed, so the default one really tries to start this path. The failure
        // has to come back as false plus a log line, because an exception would reach the game
        // code that opened the link.
        var opener = new LinkOpener(log) { Program = "/nonexistent/ironhaul-opener" };
        Assert.False(opener.Open("https://ironhaul.example/"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("link opener: could not start /nonexistent/ironhaul-opener"));
    }

    [Fact]
    public void TheProcessLauncherPassesArgumentsWithoutAShell()
    {
        // A new, empty folder lets the listing at the end be compared exactly.
        string dir = Directory.CreateTempSubdirectory("ironhaul-links-").FullName;
        try
        {
            // Through a shell, ';' would split this into "touch <dir>/a" and a command "b".
            string odd = Path.Combine(dir, "a;b $(echo c)");
            new ProcessLinkLauncher().Launch("touch", new[] { odd });
            // Nothing here waits for the touch process itself, so the test polls for its file for
            // up to 10 s.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(odd) && DateTime.UtcNow < until)
            {
                Thread.Sleep(20);
            }

            Assert.True(File.Exists(odd));
            // One file bearing the full name proves that the space did not split the argument and
            // that $(echo c) was not run.
            Assert.Equal(new[] { odd }, Directory.GetFiles(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Without the OpensLinks capability, Open still returns true, so game code sees success, but
    /// the address is only logged as "would open". With the capability set, the same call reaches
    /// the launcher.
    /// </summary>
    [Fact]
    public void AHeadlessRuntimeLogsAddressesInsteadOfOpeningThem()
    {
        var h = new Harness(components: TestComponents.All);
        var launcher = new RecordingLauncher();
        h.Runtime.Links.Launcher = launcher;
        Assert.True(h.Runtime.Links.Open("https://ironhaul.example/"));
        Assert.Empty(launcher.Calls);
        Assert.Contains("link opener: would open https://ironhaul.example/", h.Log.Texts);

        var desktop = new Harness(host: new HostCapabilities { OpensLinks = true });
        desktop.Runtime.Links.Launcher = launcher;
        desktop.Runtime.Links.Open("https://ironhaul.example/");
        // Both runtimes share one launcher, and it was empty after the first, so this call comes
        // from the second.
        Assert.Single(launcher.Calls);
    }

    private static (LinkOpener Opener, RecordingLauncher Launcher, EngineLog Log) StoreFixture()
    {
        var f = Fixture();
        Assert.True(f.Opener.MapToWeb("market://details?id=", "https://play.google.com/store/apps/details?id="));
        Assert.True(f.Opener.MapToWeb("market://dev?id=", "https://play.google.com/store/apps/developer?id="));
        return f;
    }

    /// <summary>
    /// The MARKET case shows that the prefix matches in any letter case and that what follows it,
    /// including &amp;hl=en, is carried over untouched. An address with no mapping for its scheme
    /// opens unchanged.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.ironhaul.armytransport", "https://play.google.com/store/apps/details?id=com.ironhaul.armytransport")]
    [InlineData("MARKET://details?id=com.other.game&hl=en", "https://play.google.com/store/apps/details?id=com.other.game&hl=en")]
    [InlineData("market://dev?id=Ironhaul+Games", "https://play.google.com/store/apps/developer?id=Ironhaul+Games")]
    [InlineData("https://ironhaul.example/privacy", "https://ironhaul.example/privacy")]
    public void StoreAddressesOpenTheStoresWebPageAsOneArgument(string address, string opened)
    {
        var (opener, launcher, log) = StoreFixture();
        Assert.True(opener.Open(address));
        var call = Assert.Single(launcher.Calls);
        Assert.Equal("xdg-open", call.Program);
        Assert.Equal(new[] { opened }, call.Arguments);
        // The log names both addresses only when the mapping changed something.
        Assert.Equal(opened == address ? $"link opener: opened {address}" : $"link opener: opened {opened} (the web page of {address})", Assert.Single(log.Texts));
    }

    /// <summary>
    /// U+202E reverses the display order of text and U+200B is invisible; char.IsControl is false
    /// for both, yet they must be refused like control characters. The last case is well formed,
    /// but once market has mappings, an address that matches none of them is refused and not passed
    /// on as it is.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=x y", "spaces or control")]
    [InlineData("market://details?id=\u0007", "spaces or control")]
    [InlineData("market://details?id=a\u202Eb", "spaces or control")]
    [InlineData("market://details?id=a\u200Bb", "spaces or control")]
    [InlineData("market://search?q=pub:Ironhaul", "no web page is set for this store address")]
    public void AStoreAddressStillPassesTheChecksBeforeItIsMapped(string address, string reason)
    {
        var (opener, launcher, log) = StoreFixture();
        Assert.False(opener.Open(System.Text.RegularExpressions.Regex.Unescape(address)));
        Assert.Empty(launcher.Calls);
        Assert.Contains(reason, Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void AMappedStoreAddressCannotLeadToAnotherHostAndItsSchemeMustStillBeAllowed()
    {
        var log = new EngineLog { Capture = true };
        var launcher = new RecordingLauncher();
        var opener = new LinkOpener(log, launcher);
        // The web part ends at the host name with no slash, so whatever follows "store:" is joined
        // directly to the host and could change it.
        Assert.True(opener.MapToWeb("store:", "https://store.example"));
        // Setting a mapping does not allow its scheme; AllowScheme is a separate step.
        Assert.False(opener.Open("store:/apps/1"));
        Assert.Contains("the scheme 'store' is not allowed", log.Texts.Last());

        opener.AllowScheme("store");
        Assert.True(opener.Open("store:/apps/1"));
        Assert.False(opener.Open("store:@evil.example/"));
        // Joined, the host becomes store.example.evil.example, which merely begins with the
        // expected name.
        Assert.False(opener.Open("store:.evil.example/"));
        // Joined, this is store.example:8080; a different port is refused as well.
        Assert.False(opener.Open("store::8080/"));
        // Of the five attempts, only the plain path was launched.
        Assert.Equal(new[] { "https://store.example/apps/1" }, launcher.Calls.Select(c => c.Arguments.Single()));
        Assert.Equal(3, log.Texts.Count(t => t.EndsWith("its web page would not be on store.example", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The web side must be a full http or https address without spaces, and the store side must
    /// start with a scheme. The first four rows break the former rule, the last two the latter.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=", "file:///home/x?id=")]
    [InlineData("market://details?id=", "market://web?id=")]
    [InlineData("market://details?id=", "play.google.com/store?id=")]
    [InlineData("market://details?id=", "https://play.google.com/a b?id=")]
    [InlineData("details?id=", "https://play.google.com/store/apps/details?id=")]
    [InlineData("", "https://play.google.com/")]
    public void OnlyAStoreAddressToAWebPageCanBeMapped(string store, string web)
    {
        var (opener, launcher, log) = Fixture();
        Assert.False(opener.MapToWeb(store, web));
        // A refused mapping must leave nothing behind. With no mapping stored, the market address
        // below still opens as it is; a half-stored one would rewrite it or have it refused.
        Assert.Empty(opener.WebPages);
        Assert.Equal(LogLevel.Error, Assert.Single(log.Lines).Level);
        Assert.True(opener.Open("market://details?id=a"));
        Assert.Equal("market://details?id=a", launcher.Calls.Single().Arguments.Single());
    }

    /// <summary>
    /// Other characters become the percent codes of their UTF-8 bytes: a double quote gives %22,
    /// and ü, two bytes long, gives %C3%BC. Valid escapes such as %20 and %41 are neither encoded
    /// again nor decoded, but the percent sign in %zz starts no valid escape and becomes %25.
    /// Separators such as ?, &amp;, =, ; and # stay, so the address keeps its structure.
    /// </summary>
    [Theory]
    [InlineData("https://ironhaul.example/a\"b<c>d", "https://ironhaul.example/a%22b%3Cc%3Ed")]
    [InlineData("https://ironhaul.example/$(touch%20x)`id`", "https://ironhaul.example/%24%28touch%20x%29%60id%60")]
    [InlineData("https://ironhaul.example/?a=1&b='2'|c\\d;e", "https://ironhaul.example/?a=1&b=%272%27%7Cc%5Cd;e")]
    [InlineData("https://ironhaul.example/ünï?q=✓%zz", "https://ironhaul.example/%C3%BCn%C3%AF?q=%E2%9C%93%25zz")]
    [InlineData("https://ironhaul.example/plain-path_1.2~3?x=%41#top", "https://ironhaul.example/plain-path_1.2~3?x=%41#top")]
    public void OnlyAddressCharactersReachTheOpenerTheRestPercentEncoded(string address, string opened)
    {
        var (opener, launcher, _) = Fixture();
        Assert.True(opener.Open(address));
        Assert.Equal(opened, launcher.Calls.Single().Arguments.Single());
    }
}

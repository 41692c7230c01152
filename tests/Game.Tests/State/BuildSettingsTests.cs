/*
 * Writes small JSON files to a temporary folder, loads them through BuildSettings.Load, and checks
 * both the resulting values and the lines captured in the log. Wrong content gives one error, a
 * missing file one warning, and both fall back to the defaults.
 */
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.State;

public sealed class BuildSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and log, and
    /// Dispose removes the folder afterwards.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("ironhaul-build-").FullName;
    private readonly EngineLog log = new() { Capture = true };

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Write(string json)
    {
        // The malformed-file test looks for this file name in the logged error.
        string path = Path.Combine(dir, "build.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void A_complete_file_gives_its_values_and_the_links_join_them_with_nothing_between()
    {
        var s = BuildSettings.Load(
            Write("""{ "packageName": "org.test.game", "developerName": "Test+Maker", "storeAppDetailsPage": "https://store/details?id=", "storeDeveloperPage": "https://store/dev?id=", "storeWebAppDetailsPage": "https://web.store/d?id=", "storeWebDeveloperPage": "https://web.store/p?id=", "privacyPolicyUrl": "https://p" }"""),
            log);
        // The links are built here by plain joining: the page ending in "id=" is followed directly
        // by the package or developer name, so the separator has to be part of the page setting.
        GameConstants.Initialise(s);
        Assert.Equal("org.test.game", GameConstants.packageName);
        Assert.Equal("https://store/details?id=org.test.game", GameConstants.rateUsLink);
        Assert.Equal("https://store/dev?id=Test+Maker", GameConstants.moreAppsLink);
        Assert.Equal("https://p", s.PrivacyPolicyUrl);
        Assert.Equal(("https://web.store/d?id=", "https://web.store/p?id="), (s.StoreWebAppDetailsPage, s.StoreWebDeveloperPage));
        Assert.Empty(log.Lines);
        // GameConstants is static, so the default values are put back after the test ones.
        GameConstants.Initialise(BuildSettings.Default);
    }

    /// <summary>
    /// Reasons are matched as fragments; the second row stops before the byte number, which is
    /// therefore not checked.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "(it is not valid JSON (line 1, byte 3))")]
    [InlineData("""{ "packageName": 5 }""", "(the field 'packageName' holds the wrong kind of value (line 1, byte ")]
    [InlineData("null", "(the file holds null)")]
    public void A_malformed_file_logs_one_error_and_falls_back_to_the_defaults(string json, string reason)
    {
        var s = BuildSettings.Load(Write(json), log);
        Assert.Equal(BuildSettings.Default, s);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("build.json", line.Text);
        Assert.Contains(reason, line.Text);
        Assert.DoesNotContain("System.", line.Text); // the game's words, not .NET's
    }

    [Fact]
    public void Missing_or_empty_fields_keep_their_defaults_and_a_missing_file_only_warns()
    {
        var s = BuildSettings.Load(Write("""{ "packageName": "", "developerName": "Someone" }"""), log);
        Assert.Equal(BuildSettings.Default.PackageName, s.PackageName);
        Assert.Equal("Someone", s.DeveloperName);

        var none = BuildSettings.Load(Path.Combine(dir, "absent.json"), log);
        Assert.Equal(BuildSettings.Default, none);
        // Both loads share one log, so a single line also proves that the file with an empty
        // package name was loaded without any message.
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Lines).Level);
    }

    [Fact]
    public void The_shipped_file_reads_cleanly()
    {
        // Uses the repository's own configuration, so a mistake in that file fails this test.
        string path = Path.Combine(RepoPaths.Root, "assets", "config", "build.json");
        var s = BuildSettings.Load(path, log);
        Assert.Empty(log.Lines);
        Assert.False(string.IsNullOrEmpty(s.PackageName));
    }
}

/*
 * Checks how ad settings are read from JSON, from the shipped file to broken and missing ones.
 * Parse takes text and Load takes a path; for the bad input tried here both return usable settings
 * and complain through the log instead of throwing. xUnit creates the class anew for each case, so
 * the captured log starts empty every time.
 */
using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Kits.Tests.Ads;

public sealed class AdKitSettingsTests
{
    private readonly EngineLog log = new() { Capture = true };

    [Fact]
    public void ShippedSettingsFileReads()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "../../../../../assets/config/ads.json");
        var s = AdKitSettings.Load(path, log);

        Assert.Empty(log.Lines);
        Assert.InRange(s.MinLatencySeconds, 0f, s.MaxLatencySeconds);
        Assert.Contains("Rewarded_Android", s.RewardedPlacements);
    }

    [Theory]
    [InlineData("{ \"offline\": true, \"firstNetworkFill\": { \"rewarded\": 0.25 } }", true, 0.25, false)]
    [InlineData("{ \"firstNetworkFill\": { \"rewarded\": 7 } }", false, 1.0, true)]
    [InlineData("{ \"minLatencySeconds\": 3, \"maxLatencySeconds\": 1 }", false, 1.0, true)]
    public void ValuesAreReadAndOutOfRangeOnesClamped(string json, bool offline, double rewardedFill, bool complaint)
    {
        // A fill of 7 comes back as 1.0 with an error logged. In the third row the fill is simply
        // the default, and the crossed latencies must come back with the maximum no lower than the
        // minimum.
        var s = AdKitSettings.Parse(json, log);

        Assert.Equal(offline, s.Offline);
        Assert.Equal(rewardedFill, s.FirstNetworkFill.Rewarded);
        Assert.True(s.MaxLatencySeconds >= s.MinLatencySeconds);
        Assert.Equal(complaint, log.Lines.Any(l => l.Level == LogLevel.Error));
    }

    /// <summary>
    /// In the first row the parser stops at the 'n', the third byte. The last reason ends before
    /// its number, so the exact byte is left open.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "it is not valid JSON (line 1, byte 3)")]
    [InlineData("{ \"fillRate\": 1 }", "'fillRate'")]
    [InlineData("{ \"offline\": \"yes\" }", "the field 'offline' holds the wrong kind of value (line 1, byte ")]
    public void MalformedOrUnknownSettingsFallBackToDefaultsWithAnError(string text, string reason)
    {
        string path = Path.Combine(Path.GetTempPath(), $"ads-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, text);
        try
        {
            var s = AdKitSettings.Load(path, log);

            Assert.False(s.Offline);
            var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith($"ad settings '{path}' could not be read", StringComparison.Ordinal));
            Assert.Contains(reason, line.Text, StringComparison.Ordinal);
            Assert.DoesNotContain("System.", line.Text, StringComparison.Ordinal); // the game's words, not .NET's
            Assert.DoesNotContain("\n", line.Text, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void MissingFileWarnsAndUsesDefaults()
    {
        // A missing file is only a warning, unlike an unreadable one, which is an error.
        var s = AdKitSettings.Load("/nonexistent/ads.json", log);

        Assert.Equal(1.0, s.FirstNetworkFill.Interstitial);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }
}

/*
 * Checks what the static Analytics facade sends, by catching the events in a memory sink. The
 * constructor ties an AnalyticsSdk with that sink to a fresh runtime and starts it, so a test
 * begins with a running session. Tests then call the facade and compare the entries of Sent.
 * Making or ticking another harness moves the facade to that runtime, so the order of those steps
 * matters.
 */
using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.Ads;

public sealed class AnalyticsEventTests
{
    private readonly MemoryAnalyticsSink sink = new();
    private readonly AnalyticsSdk sdk;

    public AnalyticsEventTests()
    {
        // The facade reports to the analytics service of the runtime last made or run on this thread.
        sdk = AnalyticsSdk.Use(new Harness().Runtime, new AnalyticsSdk(sink));
        Analytics.initialize(true);
    }

    /// <summary>
    /// Rebuilt from the sink at each use, so it includes the events sent since the last look.
    /// Without the filter, session_start entries would shift the indexes used in the tests.
    /// </summary>
    private List<AnalyticsEvent> Sent => sink.Events.Where(e => e.Kind != "session_start").ToList();

    [Theory]
    [InlineData("start", 3, "Start", "LevelStart:levelNumber:3")]
    [InlineData("complete", 15, "Complete", "LevelComplete:levelNumber:15")]
    [InlineData("fail", 7, "Fail", "LevelFail:levelNumber:7")]
    public void LevelEventsSendProgressionThenDesign(string which, int level, string status, string design)
    {
        Action<int> call = which switch
        {
            "start" => Analytics.LogLevelStart,
            "complete" => Analytics.LogLevelComplete,
            _ => Analytics.LogLevelFail,
        };

        call(level);

        Assert.Equal(2, Sent.Count);
        var p = Sent[0];
        Assert.Equal(("progression", status, "GamePlay", "Level", (int?)level), (p.Kind, p.Status, p.Part1, p.Part2, p.Score));
        Assert.Equal(("design", design), (Sent[1].Kind, Sent[1].EventId));
    }

    /// <summary>
    /// The value is written in plain decimal digits: 5 has no fraction, 1.5 keeps its point, and
    /// 10000000 does not become 1E+07, which is what float.ToString gives by default.
    /// </summary>
    [Theory]
    [InlineData("RewardedVideo", "SkipLevel", 5f, "RewardedVideo:SkipLevel:5")]
    [InlineData("GameExitted", "MainMenu", 1f, "GameExitted:MainMenu:1")]
    [InlineData("Cat", "Name", 1.5f, "Cat:Name:1.5")]
    [InlineData("Cat", "Name", -2f, "Cat:Name:-2")]
    [InlineData("Cat", "Big", 10000000f, "Cat:Big:10000000")]
    public void DesignEventJoinsCategoryNameAndDecimalValue(string category, string name, float value, string expected)
    {
        Analytics.LogEvent(category, name, value);

        Assert.Equal(expected, Assert.Single(Sent).EventId);
    }

    [Fact]
    public void ScreenAndAdEventsCarryTheirParts()
    {
        Analytics.LogScreen("MainMenu");
        Analytics.rewardedVideoFailed("GamePlay", 4);
        Analytics.rewardGivenToUser("GamePlay", 5);

        Assert.Equal("screenName:MainMenu", Sent[0].EventId);
        // The number passed as an int arrives as text in Placement, so 4 is compared as a string.
        Assert.Equal(("ad", "FailedShow", "RewardedVideo", "GamePlay", "4"), (Sent[1].Kind, Sent[1].AdAction, Sent[1].AdType, Sent[1].Network, Sent[1].Placement));
        Assert.Equal(("RewardReceived", "5"), (Sent[2].AdAction, Sent[2].Placement));
    }

    [Fact]
    public void GameOverEndsTheReportingPeriod()
    {
        // Read before GameOver, because the id is different once the next event is sent.
        string session = sdk.SessionId;

        Analytics.GameOver();
        Analytics.LogLevelStart(1);

        Assert.Equal("session_end", Sent[0].Kind);
        Assert.Equal(session, Sent[0].SessionId);
        Assert.NotEqual(session, Sent[1].SessionId);
    }

    [Fact]
    public void EachRuntimeReportsToItsOwnAnalyticsService()
    {
        var other = new Harness();
        var otherSink = new MemoryAnalyticsSink();
        AnalyticsSdk.Use(other.Runtime, new AnalyticsSdk(otherSink)).Initialize();

        // The runtime that runs a frame is the one the facade reports for.
        other.Tick();
        Analytics.LogLevelStart(2);

        // The first service is still running, but its runtime is no longer the current one, so
        // nothing reaches its sink.
        Assert.Empty(Sent);
        Assert.Contains("LevelStart:levelNumber:2", otherSink.DesignEvents);
        // Asking for the service of a runtime that was never given one must not hand out another
        // runtime's.
        Assert.NotSame(AnalyticsSdk.For(other.Runtime), AnalyticsSdk.For(new Harness().Runtime));
    }
}

/*
 * Boots the game through GameBoot.Configure and checks where analytics end up: in a file for a
 * desktop host, in memory for a headless one. Both tests reset the static ad state, bring up a
 * scene with an AdCalls service, start the SDKs and signal the quit, and only then read the
 * results. xUnit makes a new instance for each test, so each has its own data folder, which
 * Dispose removes.
 */
using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.Ads;

public sealed class AdsBootTests : IDisposable
{
    // Each case names its own file: the cases run side by side, and a shared XDG_DATA_HOME set by one case
    // sent the other's events into its folder.
    private readonly string dataHome = Path.Combine(Path.GetTempPath(), "ironhaul-data-" + Guid.NewGuid().ToString("N"));

    private string AnalyticsFile => Path.Combine(dataHome, "ironhaul", "analytics.jsonl");

    public void Dispose()
    {
        // The headless test leaves no folder behind, and deleting a missing one would throw.
        if (Directory.Exists(dataHome))
        {
            Directory.Delete(dataHome, true);
        }
    }

    private static string Assets => Path.Combine(AppContext.BaseDirectory, "../../../../../assets");

    [Fact]
    public void WindowedRunWritesEveryEventIncludingTheExitToTheDataFileOnQuit()
    {
        GameConstants.Initialise(BuildSettings.Default);
        AdCalls.instance = null;
        var h = new Harness(components: TestComponents.All, host: HostCapabilities.Desktop);
        GameBoot.Configure(h.Runtime, new GameLaunchOptions { AssetsDirectory = Assets, AnalyticsFile = AnalyticsFile });
        h.Runtime.Scenes.Register("MainMenu", new CodeSceneSource(s => s.CreateObject("AdService").AddComponent<AdCalls>().DalvoIdAndroid = "g"));
        h.Runtime.Scenes.LoadScene("MainMenu");
        h.Tick();

        ZelAdHandler.initializeSDK(true);
        Analytics.LogLevelStart(3);
        h.Runtime.NotifyQuitting();

        var lines = File.ReadAllLines(AnalyticsFile);
        // LogLevelStart sends a progression event and then the design event, so the design event
        // is the last line before the exit event.
        Assert.Contains("\"eventId\":\"LevelStart:levelNumber:3\"", lines[^2], StringComparison.Ordinal);
        Assert.Contains("\"eventId\":\"GameExitted:MainMenu:1\"", lines[^1], StringComparison.Ordinal);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void HeadlessRunKeepsAnalyticsInMemory()
    {
        GameConstants.Initialise(BuildSettings.Default);
        AdCalls.instance = null;
        var h = new Harness(components: TestComponents.All);
        // A file path is given here too, so it is the headless host that keeps the events in
        // memory and not a missing path.
        GameBoot.Configure(h.Runtime, new GameLaunchOptions { AssetsDirectory = Assets, AnalyticsFile = AnalyticsFile });
        h.NewScene("MainMenu");
        h.Create("AdService").AddComponent<AdCalls>();
        h.Tick();

        ZelAdHandler.initializeSDK(false);
        h.Runtime.NotifyQuitting();

        var sink = Assert.IsType<MemoryAnalyticsSink>(AnalyticsSdk.For(h.Runtime).Sink);
        Assert.Equal("GameExitted:MainMenu:1", sink.DesignEvents.Last());
        Assert.False(Directory.Exists(dataHome));
    }
}

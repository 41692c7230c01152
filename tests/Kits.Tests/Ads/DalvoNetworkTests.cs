/*
 * Checks the second ad network's calls and the order of its callbacks. The test class is itself
 * the listener for initialisation, loading and showing, and each callback adds a line to one
 * shared list that the tests compare. A placement has to be loaded after initialisation and before
 * each show, and simulated time must pass for the answers to arrive.
 */
using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Kits.Tests.Ads;

public sealed class DalvoNetworkTests : IDalvoInitializationListener, IDalvoLoadListener, IDalvoShowListener
{
    /// <summary>
    /// Entries hold the event, the placement and any detail, joined by colons in the order heard.
    /// Comparing the whole list also catches extra or misplaced callbacks.
    /// </summary>
    private readonly List<string> heard = new();
    private readonly Harness h = new();
    private readonly AdNetworkHost host;

    /// <summary>
    /// The second network is left uninitialised on purpose, because some tests need that state or
    /// start it with other arguments.
    /// </summary>
    public DalvoNetworkTests()
    {
        h.NewScene();
        host = AdNetworkHost.For(h.Runtime);
        host.Settings = new AdKitSettings { MinLatencySeconds = 0.5f, MaxLatencySeconds = 0.5f, RewardCountdownSeconds = 2f };
    }

    void IDalvoInitializationListener.OnInitializationComplete() => heard.Add("init");

    void IDalvoInitializationListener.OnInitializationFailed(DalvoInitializationError error, string message) => heard.Add("initFailed:" + error);

    void IDalvoLoadListener.OnDalvoAdLoaded(string placementId) => heard.Add("loaded:" + placementId);

    void IDalvoLoadListener.OnDalvoAdFailedToLoad(string placementId, DalvoLoadError error, string message) => heard.Add($"loadFailed:{placementId}:{error}");

    void IDalvoShowListener.OnDalvoShowFailure(string placementId, DalvoShowError error, string message) => heard.Add($"showFailed:{placementId}:{error}");

    void IDalvoShowListener.OnDalvoShowStart(string placementId) => heard.Add("start:" + placementId);

    void IDalvoShowListener.OnDalvoShowClick(string placementId) => heard.Add("click:" + placementId);

    void IDalvoShowListener.OnDalvoShowComplete(string placementId, DalvoShowCompletionState state) => heard.Add($"complete:{placementId}:{state}");

    /// <summary>
    /// Initialisation needs its own 0.6 s before the loads, since a load sent earlier fails.
    /// Clearing the list leaves only what the test itself causes.
    /// </summary>
    private void Ready()
    {
        host.Second.Initialize("game-1", false, this);
        h.Advance(0.6f);
        host.Second.Load("Interstitial_Android", this);
        host.Second.Load("Rewarded_Android", this);
        h.Advance(0.6f);
        heard.Clear();
    }

    /// <summary>
    /// These failures need no latency, so a single tick is enough to deliver both.
    /// </summary>
    [Fact]
    public void LoadAndShowBeforeInitialisationFail()
    {
        host.Second.Load("Interstitial_Android", this);
        host.Second.Show("Interstitial_Android", this);
        h.Tick();

        Assert.Equal(new[] { "loadFailed:Interstitial_Android:NotInitialized", "showFailed:Interstitial_Android:NotInitialized" }, heard);
    }

    /// <summary>
    /// The identifier is rejected even in test mode, and the failure reaches the listener instead
    /// of being thrown.
    /// </summary>
    [Fact]
    public void EmptyGameIdentifierFailsInitialisation()
    {
        host.Second.Initialize("", true, this);
        h.Advance(0.6f);

        Assert.Equal(new[] { "initFailed:InvalidArgument" }, heard);
        Assert.False(host.Second.IsInitialized);
    }

    [Fact]
    public void LoadedPlacementShowsOnceAndCompletes()
    {
        Ready();

        host.Second.Show("Interstitial_Android", this);
        Assert.Equal(FullScreenAdKind.Interstitial, host.Showing!.Kind);
        host.Showing.Click();
        host.Showing.Close();
        // The first show used up the load, so a second one without a new load must fail as
        // NotReady.
        host.Second.Show("Interstitial_Android", this);
        h.Tick();

        Assert.Equal(
            new[] { "start:Interstitial_Android", "click:Interstitial_Android", "complete:Interstitial_Android:Completed", "showFailed:Interstitial_Android:NotReady" },
            heard);
    }

    /// <summary>
    /// While the countdown runs, Close is refused but Skip works and reports Skipped. On the second
    /// round, after 2.1 s of a 2 s countdown, skipping is no longer offered and the ad counts as
    /// Completed.
    /// </summary>
    [Fact]
    public void RewardedPlacementCompletesAfterItsCountdownOrIsSkipped()
    {
        Ready();
        host.Second.Show("Rewarded_Android", this);
        var view = host.Showing!;
        Assert.Equal(FullScreenAdKind.Rewarded, view.Kind);
        Assert.False(view.Close());
        Assert.True(view.Skip());

        host.Second.Load("Rewarded_Android", this);
        h.Advance(0.6f);
        host.Second.Show("Rewarded_Android", this);
        h.Advance(2.1f);
        Assert.False(host.Showing!.CanSkip);
        host.Showing.Close();

        Assert.Equal(
            new[] { "start:Rewarded_Android", "complete:Rewarded_Android:Skipped", "loaded:Rewarded_Android", "start:Rewarded_Android", "complete:Rewarded_Android:Completed" },
            heard);
    }

    /// <summary>
    /// Both objects share a category and key, so reading returns the later value while the received
    /// list keeps both. An unknown category gives null.
    /// </summary>
    [Fact]
    public void MetaDataIsKeptInOrderAndTheLatestValueWins()
    {
        var first = new MetaData("gdpr");
        first.Set("consent", false);
        var second = new MetaData("gdpr");
        second.Set("consent", true);

        host.Second.SetMetaData(first);
        Assert.Equal(false, host.Second.GetMetaData("gdpr", "consent"));
        host.Second.SetMetaData(second);

        Assert.Equal(true, host.Second.GetMetaData("gdpr", "consent"));
        Assert.Null(host.Second.GetMetaData("privacy", "consent"));
        Assert.Equal(2, host.Second.ReceivedMetaData.Count);
    }

    [Fact]
    public void TestModeAlwaysFills()
    {
        // With both rates at 0, an ordinary load would go unfilled, so the loaded entry can only
        // come from test mode.
        host.Settings.SecondNetworkFill = new AdFillRates { Interstitial = 0, Rewarded = 0 };
        host.Second.Initialize("game-1", true, this);
        h.Advance(0.6f);
        host.Second.Load("Interstitial_Android", this);
        h.Advance(0.6f);

        Assert.Equal(new[] { "init", "loaded:Interstitial_Android" }, heard);
    }
}

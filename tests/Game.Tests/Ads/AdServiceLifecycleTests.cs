/*
 * Checks how the ad service starts, from claiming the shared instance to the first loads of both
 * networks. Each test builds an AdServiceFixture, which attaches the service and runs one frame,
 * and then starts the networks if it needs them. Results are read from the service's fields, the
 * network host and the captured log, whose texts are part of what is checked.
 */
using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.Ads;

public sealed class AdServiceLifecycleTests
{
    [Fact]
    public void ServiceSurvivesSceneLoadsAndASecondCopyDestroysItself()
    {
        var f = new AdServiceFixture();
        var runtime = f.Harness.Runtime;
        Assert.Same(f.Service, AdCalls.instance);
        Assert.Same(runtime.KeepAliveScene, f.Service.SceneObject.Scene);

        // The Level scene creates its own AdCalls, so loading it brings in a second copy while the
        // first waits in the keep-alive scene. Two frames then pass before the survivors are
        // counted.
        runtime.Scenes.Register("Level", new CodeSceneSource(s => s.CreateObject("AdService").AddComponent<AdCalls>()));
        runtime.Scenes.LoadScene("Level");
        f.Harness.Tick(2);

        Assert.Same(f.Service, AdCalls.instance);
        Assert.False(f.Service.IsDestroyed);
        Assert.Single(runtime.FindAll<AdCalls>());
    }

    [Fact]
    public void TestSwitchReplacesTheSevenUnitIdentifiers()
    {
        // The callback runs before the component is attached, so the service already sees TestAds
        // when it wakes.
        var f = new AdServiceFixture(s => s.TestAds = true);
        var s = f.Service;

        Assert.Equal(
            new[] { PirelNetwork.TestInterstitialUnitId, PirelNetwork.TestInterstitialUnitId, PirelNetwork.TestInterstitialUnitId },
            new[] { s.Pirel_Interstitial_Android, s.Pirel_Interstitial2_Android, s.Pirel_Interstitial3_Android });
        Assert.Equal(
            new[] { PirelNetwork.TestBannerUnitId, PirelNetwork.TestBannerUnitId, PirelNetwork.TestBannerUnitId },
            new[] { s.Pirel_Banner_Android1, s.Pirel_Banner_Android2, s.Pirel_Big_Banner_Android });
        Assert.Equal(PirelNetwork.TestRewardedUnitId, s.Pirel_Rewarded_Android);
        // The game identifier is not swapped. The second network is told through its TestMode flag
        // instead, which is set once the networks start.
        Assert.Equal("dalvo-game-1", s.DalvoIdAndroid);

        f.StartNetworks();
        Assert.True(f.Networks.Second.TestMode);
    }

    [Fact]
    public void WithoutTheTestSwitchTheDesignersIdentifiersStay()
    {
        var f = new AdServiceFixture();
        Assert.Equal("int-1", f.Service.Pirel_Interstitial_Android);
        Assert.Equal("rewarded", f.Service.Pirel_Rewarded_Android);
    }

    [Fact]
    public void FirstNetworkLoadsStartTheFrameAfterItsInitialisationInOrder()
    {
        var f = new AdServiceFixture(s => s.TwoBanners = true);
        f.Service.initializeSDK();
        f.Harness.RunUntil(() => f.Networks.First.IsInitialized, 2f);
        // RunUntil stops in the frame in which the network reports ready, and no load has been
        // logged by then. A mark taken here limits LinesSince to the single frame that follows.
        Assert.DoesNotContain("Loading the rewarded ad.", f.Log.Texts);
        int mark = f.Mark();

        f.Harness.Tick();

        // Lines that start with "Dalvo" are filtered out because the second network logs on its
        // own schedule, which is not part of this order.
        Assert.Equal(
            new[]
            {
                "Loading the rewarded ad.", "Loading the interstitial ad1.", "Loading the interstitial ad2.", "Loading the interstitial ad3.",
                "Banner Ad 1 Req", "Big Banner Ad Req", "Banner Ad 2 Req",
            },
            f.LinesSince(mark).Where(t => !t.StartsWith("Dalvo", StringComparison.Ordinal)));
    }

    [Fact]
    public void SecondNetworkLoadsBothPlacementsWhenItIsReady()
    {
        var f = new AdServiceFixture();
        f.StartNetworks();

        Assert.True(f.Networks.Second.IsLoaded("Interstitial_Android"));
        Assert.True(f.Networks.Second.IsLoaded("Rewarded_Android"));
        Assert.Contains("Dalvo OnInitializationComplete", f.Log.Texts);
        // One line for each of the two placements, interstitial and rewarded.
        Assert.Equal(2, f.Log.Texts.Count(t => t == "Dalvo OnDalvoAdLoaded"));
    }

    [Fact]
    public void OfflineNetworksLogLoadFailuresAtErrorLevelAndShowNothing()
    {
        // Settings passed here replace the fixture's defaults as a whole, so the 0.5 s latencies
        // have to be repeated.
        var f = new AdServiceFixture(settings: new AdKitSettings { MinLatencySeconds = 0.5f, MaxLatencySeconds = 0.5f, Offline = true });
        f.StartNetworks();

        Assert.Contains("interstitial ad3 failed to load an ad with error : Network error: the device is offline.", f.Harness.Errors);
        Assert.Contains("Dalvo OnInitializationFailed", f.Log.Texts);
        f.Service.showInterstitial();
        Assert.Null(f.Showing);
        // Picks lines by text and not by level, so a load failure logged at a lower level fails
        // the test.
        Assert.All(f.Log.Lines.Where(l => l.Text.Contains("failed to load", StringComparison.Ordinal)), l => Assert.Equal(LogLevel.Error, l.Level));
    }
}

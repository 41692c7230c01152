/*
 * Checks the static ad entry points of ZelAdHandler and the CrossPromotion component against
 * simulated networks. Tests usually build an AdServiceFixture, which resets the static game
 * constants and the current ad service, then pass the consent answer to initializeSDK and advance
 * time until the networks have started and loaded. Outcomes are read from the networks, the log or
 * the analytics sink. Because the entry points work on static state, a test without the fixture
 * has to reset it first.
 */
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.Ads;

public sealed class AdPlacementTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EitherAnswerStartsBothNetworksAndAnalyticsWithConsentPassedOnce(bool consent)
    {
        var f = new AdServiceFixture();

        ZelAdHandler.initializeSDK(consent);
        // The opposite answer is passed so that a second run would show up, either as another
        // metadata entry or as the wrong consent value.
        ZelAdHandler.initializeSDK(!consent); // a later answer in the same run changes nothing
        // Loads answer after 0.5 s in this fixture, so 2.5 s leaves room for initialisation and
        // the loads that follow it.
        f.Harness.Advance(2.5f);

        var meta = Assert.Single(f.Networks.Second.ReceivedMetaData);
        Assert.Equal("gdpr", meta.Category);
        Assert.Equal(consent, meta.Get("consent"));
        Assert.True(GameConstants.firstTimeCheck);
        Assert.True(f.Networks.First.IsInitialized);
        Assert.True(f.Networks.Second.IsInitialized);
        Assert.True(AnalyticsSdk.For(f.Harness.Runtime).IsInitialized);
        Assert.Single(f.Log.Texts, t => t == "Loading the rewarded ad.");
    }

    [Fact]
    public void ConsentReachesTheSecondNetworkBeforeItInitialises()
    {
        var f = new AdServiceFixture();
        ZelAdHandler.initializeSDK(true);

        // No time has passed, so the network is still uninitialised while the metadata is already
        // there, which proves the order.
        Assert.False(f.Networks.Second.IsInitialized);
        Assert.Equal(true, f.Networks.Second.GetMetaData("gdpr", "consent"));
    }

    [Fact]
    public void InterstitialPlacementsEachMakeOneShowAttempt()
    {
        var f = new AdServiceFixture();
        ZelAdHandler.initializeSDK(true);
        f.Harness.Advance(2.5f);
        var placements = new Action[]
        {
            ZelAdHandler.showPlayButtonInterstitial, ZelAdHandler.showExitInterstitial, ZelAdHandler.showSuccessInterstitial,
            ZelAdHandler.showFailureInterstitial, ZelAdHandler.showPauseInterstitial,
        };

        foreach (var placement in placements)
        {
            placement();
            // Closes the ad so that the next placement starts with nothing on screen. The fifth
            // call shows none, hence the null check.
            f.Showing?.Close();
            // A single frame is too short for the 0.5 s reloads, so used slots stay empty through
            // the loop.
            f.Harness.Tick();
        }

        // Three slots, then the second network while the slots reload; the fifth call finds nothing ready.
        Assert.Equal(new[] { "int-1", "int-2", "int-3", "Interstitial_Android" }, f.Networks.ShownHistory.Select(v => v.Id));
    }

    [Fact]
    public void RepeatedPlacementsAfterReloadsServeTheFirstSlotAgain()
    {
        var f = new AdServiceFixture();
        ZelAdHandler.initializeSDK(true);
        f.Harness.Advance(2.5f);
        // Four shows use up the three slots and the second network.
        for (int i = 0; i < 4; i++)
        {
            ZelAdHandler.showPauseInterstitial();
            f.Showing!.Close();
        }

        // 1 s is longer than the 0.5 s load time, so the first slot is filled again and is
        // preferred once more.
        f.Harness.Advance(1f);
        ZelAdHandler.showPauseInterstitial();

        Assert.Equal("int-1", f.Showing?.Id);
    }

    [Fact]
    public void ShowBannerAndTheRewardedPlacementsChangeNothing()
    {
        var f = new AdServiceFixture();
        ZelAdHandler.initializeSDK(true);
        f.Harness.Advance(2.5f);
        ZelAdHandler.hideBanner();
        // Taken after hideBanner, so only lines written by the three calls below would change the
        // count.
        int lines = f.Mark();

        ZelAdHandler.showBanner();
        ZelAdHandler.loadRewaredVideo();
        ZelAdHandler.showRewardedVideo();
        f.Harness.Tick();

        Assert.False(f.Service.bannerView1!.IsVisible);
        Assert.Null(f.Showing);
        Assert.Equal(lines, f.Mark());
    }

    [Fact]
    public void PlacementsWithoutTheServiceDoNothing()
    {
        // No fixture is built here, so the static state is reset by hand.
        GameConstants.Initialise(BuildSettings.Default);
        AdCalls.instance = null;

        ZelAdHandler.showSuccessInterstitial();
        ZelAdHandler.showMREC();
        ZelAdHandler.hideMREC();
        ZelAdHandler.hideBanner();
        ZelAdHandler.initializeSDK(true);

        // Not spent: the networks still start once a service exists.
        Assert.False(GameConstants.firstTimeCheck);
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("LevelSelection")]
    public void QuittingReportsTheActiveScene(string scene)
    {
        var f = new AdServiceFixture();
        AnalyticsSdk.For(f.Harness.Runtime).Initialize();
        // The fixture starts in MainMenu, so the LevelSelection case shows that the reported name
        // follows the loaded scene.
        f.Harness.Runtime.Scenes.Register(scene, new Ironhaul.Engine.CodeSceneSource(_ => { }));
        f.Harness.Runtime.Scenes.LoadScene(scene);
        f.Harness.Tick();
        ZelAdHandler.RunOnStart(f.Harness.Runtime);

        f.Harness.Runtime.NotifyQuitting();

        Assert.Equal("GameExitted:" + scene + ":1", f.Sink.DesignEvents.Last());
    }

    [Fact]
    public void CrossPromotionAlwaysRevealsTheFirstDisplay()
    {
        var f = new AdServiceFixture();
        var displays = Enumerable.Range(0, 3).Select(i => f.Harness.Create("Promo" + i, active: false)).ToArray();
        var promo = f.Harness.Create("Promotion").AddComponent<CrossPromotion>();
        promo.AdsArray = displays;

        // Five calls over three displays would reveal another one if the choice rotated.
        for (int i = 0; i < 5; i++)
        {
            promo.CallCrossPromoAd();
        }

        Assert.Equal(new[] { true, false, false }, displays.Select(d => d.ActiveSelf));
    }

    [Fact]
    public void CrossPromotionWithoutDisplaysLogsInsteadOfFailing()
    {
        var f = new AdServiceFixture();
        var promo = f.Harness.Create("Promotion").AddComponent<CrossPromotion>();

        promo.CallCrossPromoAd();

        Assert.Contains("CrossPromotion on 'Promotion': no cross-promotion display is set", f.Harness.Errors);
    }
}

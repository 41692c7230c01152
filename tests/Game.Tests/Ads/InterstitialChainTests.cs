/*
 * Checks which interstitial is shown when showInterstitial is called. The service tries the first
 * network's three slots in order, then falls back to the second network and requests the three
 * slots again. Each test fixes the unit ids through the fixture, starts the networks so the
 * initial loads are answered, and then looks at the ad on screen. Mark and LinesSince cut the log
 * to what one call wrote, so the order of steps can be compared line by line.
 */
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.Ads;

public sealed class InterstitialChainTests
{
    [Theory]
    [InlineData("int-1", "int-2", "int-3", "int-1")]
    [InlineData("", "int-2", "int-3", "int-2")]
    [InlineData("", "", "int-3", "int-3")]
    public void FirstReadySlotIsShownAndNothingIsRequested(string unit1, string unit2, string unit3, string expected)
    {
        var f = new AdServiceFixture(s =>
        {
            s.Pirel_Interstitial_Android = unit1;
            s.Pirel_Interstitial2_Android = unit2;
            s.Pirel_Interstitial3_Android = unit3;
        });
        f.StartNetworks();
        // Both the load count and the log mark are taken after start-up, so the loads made there
        // do not count against the call under test.
        int loads = f.Networks.First.LoadRequests;
        int mark = f.Mark();

        f.Service.showInterstitial();

        Assert.Equal(expected, f.Showing?.Id);
        Assert.Equal(PirelNetwork.Name, f.Showing?.Network);
        Assert.Equal(loads, f.Networks.First.LoadRequests);
        Assert.DoesNotContain("Pirel not Loaded", f.LinesSince(mark));
    }

    [Fact]
    public void NoSlotReadyShowsSecondNetworkThenRerequestsSlotsInOrder()
    {
        var f = new AdServiceFixture(s =>
        {
            s.Pirel_Interstitial_Android = "";
            s.Pirel_Interstitial2_Android = "";
            s.Pirel_Interstitial3_Android = "";
        });
        f.StartNetworks();
        Assert.Contains("interstitial ad1 failed to load an ad with error : Invalid request: the ad unit identifier is empty.", f.Harness.Errors);
        int mark = f.Mark();

        f.Service.showInterstitial();

        Assert.Equal(DalvoNetwork.Name, f.Showing?.Network);
        Assert.Equal("Interstitial_Android", f.Showing?.Id);
        // The order matters: the fallback ad starts before the slots are requested again, and the
        // "not Loaded" line comes last.
        var lines = f.LinesSince(mark);
        Assert.Equal(
            new[] { "Dalvo OnDalvoShowStart", "Loading the interstitial ad1.", "Loading the interstitial ad2.", "Loading the interstitial ad3.", "Pirel not Loaded" },
            lines);
    }

    [Fact]
    public void NoSlotReadyAndSecondNetworkDownLoadsItsPlacementAndShowsNothing()
    {
        var f = new AdServiceFixture(s =>
        {
            s.DalvoIdAndroid = "";
            s.Pirel_Interstitial_Android = "";
            s.Pirel_Interstitial2_Android = "";
            s.Pirel_Interstitial3_Android = "";
        });
        f.StartNetworks();
        Assert.False(f.Networks.Second.IsInitialized);
        int mark = f.Mark();

        f.Service.showInterstitial();
        // The refused load is reported through a callback, and these frames give it time to
        // arrive.
        f.Harness.Tick(2);

        Assert.Null(f.Showing);
        var lines = f.LinesSince(mark);
        Assert.Equal(
            new[] { "No Interstital was Loaded", "Loading the interstitial ad1.", "Loading the interstitial ad2.", "Loading the interstitial ad3.", "Pirel not Loaded" },
            lines.Take(5));
        // The second network was asked to load its interstitial placement and refused: not initialised.
        Assert.Contains("Dalvo OnDalvoAdFailedToLoad", lines);
    }

    [Fact]
    public void ClosedSlotReloadsAndTheNextCallUsesTheNextSlot()
    {
        var f = new AdServiceFixture();
        f.StartNetworks();
        f.Service.showInterstitial();
        // Keeps a reference, because closing clears the service's field and the ad could not be
        // checked for destruction afterwards.
        var first = f.Service.interstitial1;
        int mark = f.Mark();

        Assert.True(f.Showing!.Close());

        Assert.Equal(new[] { "Interstitial ad1 full screen content closed.", "Loading the interstitial ad1." }, f.LinesSince(mark));
        Assert.Null(f.Service.interstitial1);
        Assert.True(first!.IsDestroyed);

        // Slot 1 has only just begun to reload, so the call passes over it to slot 2.
        f.Service.showInterstitial();
        Assert.Equal("int-2", f.Showing?.Id);

        f.Showing!.Close();
        // One second is enough for the reload to be answered, after which slot 1 is preferred
        // again.
        f.Harness.Advance(1f);
        Assert.NotNull(f.Service.interstitial1);
        f.Service.showInterstitial();
        Assert.Equal("int-1", f.Showing?.Id);
    }

    [Fact]
    public void LateAnswerOfAnOlderRequestLeavesOneAdPerSlot()
    {
        var f = new AdServiceFixture(s =>
        {
            s.Pirel_Interstitial_Android = "";
            s.Pirel_Interstitial2_Android = "";
            s.Pirel_Interstitial3_Android = "";
        });
        f.StartNetworks();
        // Gives slot 1 a usable id after its first load failed. The next call still finds no slot
        // ready, shows the second network's ad and sends the first real request for slot 1.
        f.Service.Pirel_Interstitial_Android = "int-1";
        f.Service.showInterstitial();
        f.Showing!.Close();
        f.Harness.Tick();
        f.Service.showInterstitial(); // slot 1 still loading: requested a second time
        f.Harness.Advance(1f);

        var ad = f.Service.interstitial1;
        Assert.NotNull(ad);
        Assert.True(ad!.CanShowAd());
        // Both requests are answered with an ad, so the slot receives two but may keep only one.
        Assert.Equal(2, f.Log.Texts.Count(t => t == "Interstitial ad1 loaded with response : "));
        // Slot 1 and the rewarded ad: the earlier answer for slot 1 was destroyed, not left behind.
        Assert.Equal(2, f.Networks.First.OutstandingAds);
    }
}

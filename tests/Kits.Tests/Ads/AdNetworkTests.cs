/*
 * Exercises the ad host and its two networks on a harness clock: loads, fills, errors, full-screen
 * shows and banners. Start puts the settings in place, initialises the first network and lets a
 * second pass, so a test begins with that network ready; the second one is left to the test. Loads
 * answer through callbacks on later frames, so a test asks, advances past the latency and only
 * then looks at what the callback stored. The host keeps shared state for its runtime, such as the
 * ad in Showing and the list of banners.
 */
using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Kits.Tests.Ads;

public sealed class AdNetworkTests
{
    private static (Harness H, AdNetworkHost Host) Start(AdKitSettings? settings = null, int seed = 1)
    {
        var h = new Harness(seed: seed, components: TestComponents.All);
        h.NewScene();
        var host = AdNetworkHost.For(h.Runtime);
        // Equal minimum and maximum fix the latency at 0.5 s, which is why advancing by 0.6 s is
        // enough for a load to answer.
        host.Settings = settings ?? new AdKitSettings { MinLatencySeconds = 0.5f, MaxLatencySeconds = 0.5f, RewardCountdownSeconds = 2f };
        host.First.Initialize(_ => { });
        h.Advance(1f);
        return (h, host);
    }

    [Fact]
    public void HostIsOneKeepAliveObjectPerRuntime()
    {
        var (h, host) = Start();
        Assert.Same(host, AdNetworkHost.For(h.Runtime));
        Assert.Same(h.Runtime.KeepAliveScene, host.SceneObject.Scene);
        // A second runtime gets a host of its own, so nothing leaks from one harness to another.
        Assert.NotSame(host, AdNetworkHost.For(new Harness(components: TestComponents.All).Runtime));
    }

    [Fact]
    public void LoadsAnswerOnALaterFrameAfterTheirLatency()
    {
        var (h, host) = Start();
        InterstitialAd? got = null;
        double answeredAt = -1;

        // The callback notes the time itself, because the clock has moved further by the time
        // Advance returns.
        host.First.LoadInterstitial("unit", new AdRequest(), (ad, _) => { got = ad; answeredAt = h.Runtime.Time.UnscaledTime; });
        double askedAt = h.Runtime.Time.UnscaledTime;
        Assert.Null(got);
        h.Advance(0.4f);
        Assert.Null(got);
        h.Advance(0.2f);

        Assert.NotNull(got);
        // The answer may not come early, but it can be late by up to 0.05 s, since it has to wait
        // for a frame to run.
        Assert.InRange(answeredAt - askedAt, 0.5, 0.55);
    }

    [Fact]
    public void RaiseOnMainThreadRunsDuringTheNextFrame()
    {
        var (h, host) = Start();
        int runs = 0;
        host.First.RaiseOnMainThread(() =>
        {
            runs++;
            host.First.RaiseOnMainThread(() => runs += 10); // queued from inside: the frame after
        });

        Assert.Equal(0, runs);
        h.Tick();
        Assert.Equal(1, runs);
        h.Tick();
        // The steps of 1 and 10 tell the two actions apart: 11 means that each ran exactly once,
        // the inner one a frame after the outer.
        Assert.Equal(11, runs);
    }

    [Fact]
    public void PausedGameStillLoadsAndCountsDown()
    {
        var (h, host) = Start();
        // With a time scale of 0 scaled time stands still, so the load and the countdown can
        // finish only on unscaled time. The advances of 0.6 s and 2.1 s just pass the latency of
        // 0.5 s and the countdown of 2 s.
        h.Runtime.Time.TimeScale = 0f;
        RewardedAd? ad = null;
        host.First.LoadRewarded("r", new AdRequest(), (a, _) => ad = a);
        h.Advance(0.6f);
        Assert.NotNull(ad);

        bool rewarded = false;
        ad!.Show(_ => rewarded = true);
        h.Advance(2.1f);

        Assert.True(rewarded);
    }

    /// <summary>
    /// Rates of 0 and 1 leave nothing to chance, so the counts hold whatever the seed.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 40)]
    public void FillRateDecidesEveryLoad(double rate, int expectedFilled)
    {
        var (h, host) = Start(new AdKitSettings { MinLatencySeconds = 0.1f, MaxLatencySeconds = 0.1f, FirstNetworkFill = new AdFillRates { Interstitial = rate } });
        int filled = 0;
        var errors = new List<LoadAdError>();
        for (int i = 0; i < 40; i++)
        {
            host.First.LoadInterstitial("unit", new AdRequest(), (ad, e) =>
            {
                if (ad is not null)
                {
                    filled++;
                }
                else
                {
                    // A load without an ad must bring an error, which is why it can be used here
                    // without a check.
                    errors.Add(e!);
                }
            });
        }

        h.Advance(0.2f);

        Assert.Equal(expectedFilled, filled);
        Assert.All(errors, e => Assert.Equal(LoadAdError.NoFill, e.Code));
    }

    [Fact]
    public void SameSeedGivesTheSameFillsAndLatencies()
    {
        // Each run builds a fresh harness and records the load's number, whether it was filled and
        // the frame of its answer. The joined text therefore also compares the order of the
        // answers.
        string Run(int seed)
        {
            var (h, host) = Start(new AdKitSettings { MinLatencySeconds = 0.1f, MaxLatencySeconds = 1f, FirstNetworkFill = new AdFillRates { Interstitial = 0.5 } }, seed);
            var outcome = new List<string>();
            for (int i = 0; i < 20; i++)
            {
                // The callback runs after the loop has ended, when i would read 20 for all loads,
                // so each one keeps its own copy.
                int n = i;
                host.First.LoadInterstitial("unit", new AdRequest(), (ad, _) => outcome.Add($"{n}:{ad is not null}@{h.Runtime.Time.FrameCount}"));
            }

            h.Advance(1.2f);
            return string.Join(",", outcome);
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void OfflineFailsEveryLoadWithANetworkError()
    {
        var (h, host) = Start();
        // Set after the network was initialised, so the flag has to be looked at for each load and
        // not just at the start.
        host.Settings.Offline = true;
        var codes = new List<int>();
        host.First.LoadInterstitial(PirelNetwork.TestInterstitialUnitId, new AdRequest(), (_, e) => codes.Add(e!.Code));
        host.First.LoadRewarded("r", new AdRequest(), (_, e) => codes.Add(e!.Code));
        var banner = host.First.CreateBannerView("b", AdSize.Banner, AdPosition.Top);
        // A banner reports failure through an event and not a callback, so the handler is attached
        // before the load.
        banner.OnBannerAdLoadFailed += e => codes.Add(e.Code);
        banner.LoadAd(new AdRequest());
        host.Second.Initialize("game", false, null);

        h.Advance(1f);

        Assert.Equal(new[] { LoadAdError.NetworkError, LoadAdError.NetworkError, LoadAdError.NetworkError }, codes);
        Assert.False(banner.IsVisible);
        Assert.False(host.Second.IsInitialized);
    }

    [Fact]
    public void InterstitialShowsOnceAndOnlyOneFullScreenAdAtATime()
    {
        var (h, host) = Start();
        var ads = new List<InterstitialAd>();
        host.First.LoadInterstitial("a", new AdRequest(), (ad, _) => ads.Add(ad!));
        host.First.LoadInterstitial("b", new AdRequest(), (ad, _) => ads.Add(ad!));
        h.Advance(0.6f);
        int closed = 0;
        var failures = new List<string>();
        ads[0].OnAdFullScreenContentClosed += () => closed++;
        ads[1].OnAdFullScreenContentFailed += failures.Add;

        ads[0].Show();
        Assert.False(ads[0].CanShowAd());
        // A show refused because another ad is on screen reports a failure but does not use the ad
        // up, so it can still be shown. The ad that did show is spent at once, even before it
        // closes.
        ads[1].Show();
        Assert.Single(failures);
        Assert.True(ads[1].CanShowAd());

        Assert.True(host.Showing!.CanClose);
        host.Showing.Close();
        Assert.Equal(1, closed);
        Assert.Null(host.Showing);

        ads[1].Destroy();
        Assert.False(ads[1].CanShowAd());
    }

    [Fact]
    public void RewardedAdClosesOnlyAfterItsCountdownAndRewardsOnce()
    {
        var (h, host) = Start();
        RewardedAd? ad = null;
        host.First.LoadRewarded("r", new AdRequest(), (a, _) => ad = a);
        h.Advance(0.6f);
        int rewards = 0;
        ad!.Show(_ => rewards++);
        var view = host.Showing!;

        Assert.False(view.CanSkip);
        // Close returns false and changes nothing while the countdown runs. After 1 s of the 2 s
        // about 1 s is left; at 2.1 s the reward has been given, and a further second must not
        // give it again.
        Assert.False(view.Close());
        h.Advance(1f);
        Assert.InRange(view.Countdown, 0.9f, 1.1f);
        Assert.Equal(0, rewards);
        h.Advance(1.1f);
        Assert.Equal(1, rewards);
        h.Advance(1f);
        Assert.Equal(1, rewards);
        Assert.True(view.Close());
    }

    [Fact]
    public void BannerShowsOnLoadUnlessHiddenFirst()
    {
        var (h, host) = Start();
        var shown = host.First.CreateBannerView("b1", AdSize.Banner, AdPosition.Bottom);
        var hidden = host.First.CreateBannerView("b2", AdSize.Banner, AdPosition.Top);
        int loads = 0;
        shown.OnBannerAdLoaded += () => loads++;
        shown.LoadAd(new AdRequest());
        // Hiding before the load has to be remembered: the banner loads but stays out of sight
        // until Show is called.
        hidden.Hide();
        hidden.LoadAd(new AdRequest());
        Assert.False(shown.IsVisible);

        h.Advance(0.6f);

        Assert.True(shown.IsVisible);
        Assert.Equal(1, loads);
        Assert.False(hidden.IsVisible);
        hidden.Show();
        Assert.True(hidden.IsVisible);
        shown.Destroy();
        Assert.Equal(new[] { hidden }, host.Banners);
    }

    [Fact]
    public void SmartBannerSpansTheScreen()
    {
        // The smart banner takes the screen's width, while the standard one stays at 320 on any
        // screen as wide as this one.
        Assert.Equal(1280, AdSize.SmartBanner.WidthOn(1280));
        Assert.Equal(320, AdSize.Banner.WidthOn(1280));
    }
}

/*
 * Checks the visible side of ads, the full-screen overlay, its buttons and countdown, and the
 * banners, by sending pointer clicks through the UI. The constructor builds a game menu whose
 * button fills the window, so gameClicks tells whether a click got through to the game. Click and
 * Loaded both run frames, so time moves on with each call, which matters where a countdown is
 * running. The expected positions belong to a window of 1280 by 720 with y growing downwards.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Kits.Tests.Ads;

public sealed class AdOverlayTests
{
    private readonly Harness h = new();
    private readonly AdNetworkHost host;
    private int gameClicks;

    public AdOverlayTests()
    {
        h.NewScene("Menu");
        host = AdNetworkHost.For(h.Runtime);
        host.Settings = new AdKitSettings { MinLatencySeconds = 0.2f, MaxLatencySeconds = 0.2f, RewardCountdownSeconds = 1f };
        host.First.Initialize(_ => { });

        // A game menu whose one button covers the whole window.
        var canvas = h.Create("MenuCanvas");
        canvas.AddComponent<Canvas>();
        var play = h.Create("Play", canvas.Transform);
        play.AddComponent<UiRect>().Stretch();
        var image = play.AddComponent<Image>();
        var button = play.AddComponent<Button>();
        button.Target = image;
        button.OnClick.AddListener(() => gameClicks++);
        h.Advance(0.5f);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so that the UI sees the pointer go down and
    /// then up, and a click costs two frames.
    /// </summary>
    private void Click(Vector2 at)
    {
        h.Runtime.Input.PressPointer(at);
        h.Tick();
        h.Runtime.Input.ReleasePointer();
        h.Tick();
    }

    /// <summary>
    /// Inactive objects are searched too, so the text can be read while hidden. Single throws
    /// unless exactly one text has this name.
    /// </summary>
    private string CountdownText() =>
        host.SceneObject.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Name == "Countdown").Value;

    /// <summary>
    /// Starts a load, waits 0.3 s, longer than the fixed latency of 0.2 s, and returns the ad. The
    /// caller's lambda drops the error argument, so one helper serves both ad types; a failed load
    /// would come back as null.
    /// </summary>
    private T Loaded<T>(Action<Action<T?>> load)
        where T : class
    {
        T? got = null;
        load(a => got = a);
        h.Advance(0.3f);
        return got!;
    }

    [Fact]
    public void AnHourOfAdsKeepsOnlyTheLastOnesShown()
    {
        var ad = Loaded<InterstitialAd>(done => host.First.LoadInterstitial("u", new AdRequest(), (a, _) => done(a)));
        // Ten more shows than the history holds, so old entries must drop out while ShownCount
        // still counts every show.
        int shows = AdNetworkHost.HistoryKept + 10;
        for (int i = 0; i < shows; i++)
        {
            ad.Show();
            host.Showing!.Close();
            // An ad can be shown only once, so each round loads the next one.
            ad = Loaded<InterstitialAd>(done => host.First.LoadInterstitial("u", new AdRequest(), (a, _) => done(a)));
        }

        Assert.Equal(shows, host.ShownCount);
        Assert.Equal(AdNetworkHost.HistoryKept, host.ShownHistory.Count);
        Assert.All(host.ShownHistory, v => Assert.True(v.IsClosed));
    }

    [Fact]
    public void FullScreenAdTakesEveryClickUntilItsCloseButtonIsClicked()
    {
        // This click without an ad proves that the menu button works; otherwise an unchanged count
        // later on would mean nothing.
        Click(new Vector2(640, 360));
        Assert.Equal(1, gameClicks);
        var ad = Loaded<InterstitialAd>(done => host.First.LoadInterstitial("u", new AdRequest(), (a, _) => done(a)));
        int closed = 0;
        ad.OnAdFullScreenContentClosed += () => closed++;

        ad.Show();
        h.Tick();
        Click(new Vector2(640, 360));
        // A point near the corner, to show that the overlay covers the window's edges as well as
        // its middle.
        Click(new Vector2(10, 710));

        Assert.Equal(1, gameClicks);
        Assert.Equal(0, closed);
        var closeButton = host.CloseButton!;
        // The close button must be the topmost control at its own centre, or the overlay would
        // swallow the click meant for it.
        Assert.Same(closeButton, h.Runtime.Ui.ControlAt(h.Runtime.Ui.ScreenCenterOf(closeButton)));

        Click(h.Runtime.Ui.ScreenCenterOf(closeButton));

        Assert.Equal(1, closed);
        Assert.Null(host.Showing);
        Click(new Vector2(640, 360));
        Assert.Equal(2, gameClicks);
    }

    [Fact]
    public void RewardedAdOffersNoCloseButtonUntilItsCountdownEnds()
    {
        var ad = Loaded<RewardedAd>(done => host.First.LoadRewarded("r", new AdRequest(), (a, _) => done(a)));
        int rewards = 0;
        ad.Show(_ => rewards++);
        h.Tick();

        Assert.Null(host.CloseButton);
        Assert.Null(host.SkipButton);
        Assert.Equal("Reward in 1 s", CountdownText());
        // The countdown is 1 s here, so 1.1 s ends it. Only then does the close button exist, and
        // it takes the focus as it appears.
        h.Advance(1.1f);
        Assert.Equal(1, rewards);
        Assert.Equal("Reward earned", CountdownText());
        Assert.NotNull(host.CloseButton);
        Assert.True(host.CloseButton!.IsActiveAndEnabled);
        Assert.Same(host.CloseButton, h.Runtime.Ui.Focused);
    }

    [Fact]
    public void SkippableRewardedAdCanBeLeftWithItsSkipButton()
    {
        host.Second.Initialize("g", false, null);
        // The second network must finish initialising before the load, and the load before the
        // show, so each step gets its own wait.
        h.Advance(0.3f);
        host.Second.Load("Rewarded_Android", null);
        h.Advance(0.3f);
        host.Second.Show("Rewarded_Android", null);
        h.Tick();

        var skip = host.SkipButton!;
        Click(h.Runtime.Ui.ScreenCenterOf(skip));

        Assert.Null(host.Showing);
        // Leaving through the skip button gives no reward; the newest history entry records that.
        Assert.False(host.ShownHistory[^1].RewardGiven);
        Assert.Equal(0, gameClicks);
    }

    /// <summary>
    /// The centres follow from the banner's 320 by 50: a left one sits at 320 / 2 = 160, a right
    /// one at 1280 - 160 = 1120, a top one at 25 and a bottom one at 720 - 25 = 695.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 640f, 25f)]
    [InlineData(AdPosition.Bottom, 640f, 695f)]
    [InlineData(AdPosition.BottomLeft, 160f, 695f)]
    [InlineData(AdPosition.TopRight, 1120f, 25f)]
    public void BannersAreDrawnAtTheirSizeAndPositionWhileVisible(AdPosition position, float cx, float cy)
    {
        var view = host.First.CreateBannerView("b", AdSize.Banner, position);
        view.LoadAd(new AdRequest());
        h.Advance(0.3f);

        var o = host.BannerObjectOf(view)!;
        Assert.True(o.ActiveInHierarchy);
        var r = h.Runtime.Ui.ScreenRectOf(o);
        Assert.Equal((320f, 50f), (r.Width, r.Height));
        Assert.Equal((cx, cy), (r.Center.X, r.Center.Y));
        Click(r.Center); // the game's control under the banner still gets the click
        Assert.Equal(1, gameClicks);

        // Hiding only switches the banner's object off, whereas Destroy removes it. Both take a
        // frame to show.
        view.Hide();
        h.Tick();
        Assert.False(o.ActiveInHierarchy);
        view.Destroy();
        h.Tick();
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void SmartBannerSpansTheWindowAndTheMediumRectangleKeepsItsSize()
    {
        var smart = host.First.CreateBannerView("s", AdSize.SmartBanner, AdPosition.Bottom);
        var mrec = host.First.CreateBannerView("m", AdSize.MediumRectangle, AdPosition.BottomLeft);
        smart.LoadAd(new AdRequest());
        mrec.LoadAd(new AdRequest());
        h.Advance(0.3f);

        var s = h.Runtime.Ui.ScreenRectOf(host.BannerObjectOf(smart)!);
        var m = h.Runtime.Ui.ScreenRectOf(host.BannerObjectOf(mrec)!);
        Assert.Equal((0f, 1280f, 50f), (s.X, s.Width, s.Height));
        // The rectangle's top is at 720 - 250 = 470, so it rests on the lower edge.
        Assert.Equal((0f, 470f, 300f, 250f), (m.X, m.Y, m.Width, m.Height));
    }
}

/*
 * Checks when banner views exist, show, hide and are destroyed. Small banners appear as soon as
 * they load, while the medium rectangle loads hidden and waits for its own show call. Tests act
 * through AdCalls or ZelAdHandler, then compare the service's view fields with the network host's
 * list of live banners, which can differ after a removal or a second start.
 */
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.Ads;

public sealed class BannerTests
{
    [Fact]
    public void MediumRectangleIsHiddenOnLoadAndShownOnlyWhenAsked()
    {
        var f = new AdServiceFixture();
        f.Service.showBigBanner(); // before the networks start: nothing to show, nothing remembered
        f.StartNetworks();

        var mrec = f.Service.BigBannerView!;
        Assert.True(mrec.IsLoaded);
        Assert.False(mrec.IsVisible);
        Assert.True(f.Service.isBigBannerLoaded);
        Assert.Equal(AdSize.MediumRectangle, mrec.Size);
        Assert.Equal(AdPosition.BottomLeft, mrec.Position);
        Assert.Contains("Big Banner Ad Loaded", f.Log.Texts);

        ZelAdHandler.showMREC();
        Assert.True(mrec.IsVisible);
        ZelAdHandler.hideMREC();
        Assert.False(mrec.IsVisible);
    }

    [Fact]
    public void ShowBigBannerBeforeItsLoadDoesNothingAndTheLoadHidesIt()
    {
        var f = new AdServiceFixture();
        f.Service.initializeSDK();
        // Stops as soon as the view object exists, which is before its load has answered. That gap
        // is where showBigBanner is called.
        f.Harness.RunUntil(() => f.Service.BigBannerView is not null, 2f);
        f.Service.showBigBanner();
        f.Harness.Advance(1.5f);

        // The load did complete, so the view is hidden because of the load rule and not because it
        // has nothing to show.
        Assert.True(f.Service.BigBannerView!.IsLoaded);
        Assert.False(f.Service.BigBannerView.IsVisible);
    }

    [Theory]
    [InlineData(false, AdSizes.Banner)]
    [InlineData(true, AdSizes.SmartBanner)]
    public void SmallBannersShowOnLoadAndFollowTheTwoBannerSwitch(bool twoBanners, AdSizes size)
    {
        var f = new AdServiceFixture(s =>
        {
            s.TwoBanners = twoBanners;
            s._bannerType = size;
        });
        f.StartNetworks();

        // Maps the designer's enum value to the size object that the view reports.
        var expectedSize = size == AdSizes.SmartBanner ? AdSize.SmartBanner : AdSize.Banner;
        Assert.True(f.Service.bannerView1!.IsVisible);
        Assert.Equal(expectedSize, f.Service.bannerView1.Size);
        Assert.Equal(AdPosition.Top, f.Service.bannerView1.Position);
        Assert.Equal(twoBanners, f.Log.Contains("Banner Ad 2 Req"));
        // With the switch off the second view is never created, so the field stays null.
        Assert.Equal(twoBanners, f.Service.bannerView2 is not null);

        ZelAdHandler.hideBanner();
        Assert.False(GameConstants.showBanner);
        Assert.False(f.Service.bannerView1.IsVisible);
        // The rectangle has its own show and hide calls, so only small banners are compared. Going
        // through the host's list covers one or two of them alike.
        Assert.All(f.Networks.Banners.Where(b => b != f.Service.BigBannerView), b => Assert.False(b.IsVisible));

        f.Service.ShowBanner();
        Assert.True(GameConstants.showBanner);
        Assert.All(f.Networks.Banners.Where(b => b != f.Service.BigBannerView), b => Assert.True(b.IsVisible));
    }

    [Fact]
    public void RemoveBannerDestroysViewsButKeepsTheReferences()
    {
        var f = new AdServiceFixture(s => s.TwoBanners = true);
        f.StartNetworks();

        f.Service.RemoveBanner();

        Assert.True(f.Service.bannerView1!.IsDestroyed);
        Assert.True(f.Service.bannerView2!.IsDestroyed);
        // The host drops a destroyed view from its list while the service still refers to it, so
        // later calls on the service reach a dead view and not null.
        Assert.DoesNotContain(f.Service.bannerView1, f.Networks.Banners);
        f.Service.ShowBanner(); // on destroyed views: no error, nothing drawn
        Assert.False(f.Service.bannerView1.IsVisible);
    }

    [Fact]
    public void StartingTheNetworksTwiceLeavesOneBannerPerSlot()
    {
        var f = new AdServiceFixture(s => s.TwoBanners = true);
        f.StartNetworks();
        f.StartNetworks();

        // Two small banners and the rectangle. The second start must not leave the first round's
        // views behind.
        Assert.Equal(3, f.Networks.Banners.Count);
        ZelAdHandler.hideBanner();
        // A view left over from the first start would no longer be held by the service, so
        // hideBanner would miss it and it would stay on screen.
        Assert.All(f.Networks.Banners.Where(b => b != f.Service.BigBannerView), b => Assert.False(b.IsVisible));
    }
}

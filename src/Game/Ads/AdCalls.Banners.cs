/*
 * Requests, shows, hides and destroys the banner views, all created through the first network.
 * Each request destroys the view its slot held, creates a new one and starts its load. The small
 * banners are shown and hidden together, while the big one stays hidden after loading until
 * showBigBanner is called.
 */
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game;

/// <summary>The two small banners and the medium rectangle.</summary>
public sealed partial class AdCalls
{
    private AdSize SmallBannerSize => _bannerType == AdSizes.SmartBanner ? AdSize.SmartBanner : AdSize.Banner;

    private void RequestBanner1()
    {
        Log.Info("Banner Ad 1 Req");
        // One view per slot: a second start of the networks must not leave an unhideable banner behind.
        bannerView1?.Destroy();
        bannerView1 = First.CreateBannerView(Pirel_Banner_Android1, SmallBannerSize, _bannerPosition1);
        bannerView1.LoadAd(new AdRequest());
    }

    private void RequestBanner2()
    {
        Log.Info("Banner Ad 2 Req");
        bannerView2?.Destroy();
        bannerView2 = First.CreateBannerView(Pirel_Banner_Android2, SmallBannerSize, _bannerPosition2);
        bannerView2.LoadAd(new AdRequest());
    }

    /// <summary>
    /// Records the wish in GameConstants.showBanner even when no view exists yet. The second banner
    /// takes part only while TwoBanners is set.
    /// </summary>
    public void ShowBanner()
    {
        GameConstants.showBanner = true;
        bannerView1?.Show();
        if (TwoBanners && bannerView2 is not null)
        {
            bannerView2.Show();
        }
    }

    public void HideBanner()
    {
        GameConstants.showBanner = false;
        bannerView1?.Hide();
        if (TwoBanners && bannerView2 is not null)
        {
            bannerView2.Hide();
        }
    }

    public void RemoveBanner()
    {
        try
        {
            bannerView1?.Destroy();
            bannerView2?.Destroy();
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    public void RequestBigBanner()
    {
        Log.Info("Big Banner Ad Req");
        BigBannerView?.Destroy();
        BigBannerView = First.CreateBannerView(Pirel_Big_Banner_Android, AdSize.MediumRectangle, AdPosition.BottomLeft);
        // Subscribed before LoadAd, so a load that finishes at once is still noticed.
        BigBannerView.OnBannerAdLoaded += BigBannerAdLoaded;
        BigBannerView.LoadAd(new AdRequest());
    }

    private void BigBannerAdLoaded()
    {
        Log.Info("Big Banner Ad Loaded");
        // Hidden as soon as it loads, so the rectangle appears only on request. The flag set next
        // is what lets showBigBanner and hideBigBanner act; before the first load they do nothing.
        BigBannerView?.Hide();
        isBigBannerLoaded = true;
    }

    public void showBigBanner()
    {
        if (isBigBannerLoaded)
        {
            BigBannerView?.Show();
        }
    }

    public void hideBigBanner()
    {
        if (isBigBannerLoaded)
        {
            BigBannerView?.Hide();
        }
    }
}

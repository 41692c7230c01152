/*
 * Instantiates the ad_service template from the assets folder and checks that it gives a working
 * ad service. The test looks at the settings the template carries, then starts the networks and
 * shows an interstitial, so a template with blank identifiers or a wrong first slot fails here.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.Ads;

public sealed class AdServiceTemplateTests
{
    [Fact]
    public void TemplateMakesAConfiguredKeepAliveServiceThatServesAds()
    {
        GameConstants.Initialise(BuildSettings.Default);
        AdCalls.instance = null;
        var h = new Harness(components: TestComponents.All);
        // Climbs five levels from the test output folder to the folder that holds assets.
        h.Runtime.Assets.RootDirectory = Path.Combine(AppContext.BaseDirectory, "../../../../../assets");
        // Both latencies are 0.2 s, so the 1 s advance below covers start-up and the first loads.
        AdNetworkHost.Configure(h.Runtime, new AdKitSettings { MinLatencySeconds = 0.2f, MaxLatencySeconds = 0.2f });
        h.NewScene("Splash");

        h.Runtime.Instantiate(h.Runtime.Templates.Get("ad_service"), Vector3.Zero, Quaternion.Identity);
        h.Tick();
        var service = AdCalls.instance!;

        Assert.Same(h.Runtime.KeepAliveScene, service.SceneObject.Scene);
        Assert.Equal((AdPosition.Bottom, AdPosition.Top, AdSizes.Banner), (service._bannerPosition1, service._bannerPosition2, service._bannerType));
        Assert.True(service.TwoBanners);
        Assert.All(
            new[] { service.DalvoIdAndroid, service.Pirel_Interstitial_Android, service.Pirel_Interstitial2_Android, service.Pirel_Interstitial3_Android, service.Pirel_Banner_Android1, service.Pirel_Banner_Android2, service.Pirel_Big_Banner_Android, service.Pirel_Rewarded_Android },
            id => Assert.False(string.IsNullOrWhiteSpace(id)));

        ZelAdHandler.initializeSDK(true);
        h.Advance(1f);
        ZelAdHandler.showPlayButtonInterstitial();

        Assert.Equal("pirel-app-ironhaul/interstitial-1", AdNetworkHost.For(h.Runtime).Showing?.Id);
        Assert.True(service.bannerView1!.IsVisible && service.bannerView2!.IsVisible);
        // Checked last, so that errors logged while instantiating, starting or showing all count.
        Assert.Empty(h.Errors);
    }
}

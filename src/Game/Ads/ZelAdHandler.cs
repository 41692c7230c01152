using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game;

/// <summary>
/// The ad facade every screen calls, by placement. It holds nothing itself; it forwards to the ad
/// service and starts the networks and analytics once per run. A run without the service object
/// (a level started straight from the command line) simply shows no ads.
/// </summary>
public static class ZelAdHandler
{
    /// <summary>Starts both ad networks and analytics once per run, passing the player's consent to the second network.</summary>
    public static void initializeSDK(bool consent)
    {
        if (GameConstants.firstTimeCheck)
        {
            return;
        }

        var service = AdCalls.instance;
        if (service == null)
        {
            return; // kept unset so the networks still start once the service exists
        }

        GameConstants.firstTimeCheck = true;
        var gdpr = new MetaData("gdpr");
        gdpr.Set("consent", consent);
        AdNetworkHost.For(service.Runtime).Second.SetMetaData(gdpr);
        service.initializeSDK();
        Analytics.initialize(true);
    }

    /// <summary>
    /// The player changed the consent answer in the settings: the second network is told at once with the
    /// same "gdpr" meta-data it started with (the first network takes no consent information). Networks
    /// not started yet start with the saved answer at the main menu.
    /// </summary>
    public static void changeConsent(EngineRuntime runtime, bool consent)
    {
        if (!GameConstants.firstTimeCheck)
        {
            return;
        }

        var gdpr = new MetaData("gdpr");
        gdpr.Set("consent", consent);
        AdNetworkHost.For(runtime).Second.SetMetaData(gdpr);
    }

    public static void showPlayButtonInterstitial() => AdCalls.instance?.showInterstitial();

    public static void showExitInterstitial() => AdCalls.instance?.showInterstitial();

    public static void showSuccessInterstitial() => AdCalls.instance?.showInterstitial();

    public static void showFailureInterstitial() => AdCalls.instance?.showInterstitial();

    public static void showPauseInterstitial() => AdCalls.instance?.showInterstitial();

    public static void showMREC() => AdCalls.instance?.showBigBanner();

    public static void hideMREC() => AdCalls.instance?.hideBigBanner();

    public static void hideBanner() => AdCalls.instance?.HideBanner();

    public static void showBanner()
    {
    }

    public static void loadRewaredVideo()
    {
    }

    public static void showRewardedVideo()
    {
    }

    /// <summary>Run once at start-up: reports the exit when the application quits.</summary>
    public static void RunOnStart(EngineRuntime runtime) => runtime.OnQuitting(() => Quit(runtime));

    /// <summary>Reports the exit with the name of the scene the player left.</summary>
    public static void Quit(EngineRuntime runtime) => Analytics.LogEvent("GameExitted", runtime.ActiveScene.Name, 1);
}

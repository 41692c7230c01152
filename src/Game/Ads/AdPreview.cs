using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// A designer's preview of the ads in a scene: starts the networks as a consent answer would, then after
/// <see cref="showAfterSeconds"/> asks for one placement ("interstitial", "rewarded", "mrec" or "none"),
/// so a screenshot or a look at the window shows how the ads sit over the screen. Not placed in the
/// game's own scenes.
/// </summary>
public sealed class AdPreview : Behaviour
{
    public bool consent = true;
    public float showAfterSeconds = 2f;
    public string placement = "interstitial";

    protected override void Start()
    {
        ZelAdHandler.initializeSDK(consent);
        Invoke(nameof(preview), showAfterSeconds);
    }

    public void preview()
    {
        switch (placement)
        {
            case "interstitial":
                ZelAdHandler.showPauseInterstitial();
                break;
            case "rewarded":
                AdCalls.instance?.ShowRewardedAd(() => Log.Info("preview: reward earned"), () => Log.Info("preview: no rewarded ad"));
                break;
            case "mrec":
                ZelAdHandler.showMREC();
                break;
            case "none":
                break;
            default:
                Log.Error($"AdPreview on '{Name}': unknown placement '{placement}' (interstitial, rewarded, mrec or none)");
                break;
        }
    }
}

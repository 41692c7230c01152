namespace Ironhaul.Kits.Ads;

/// <summary>A loaded first-network interstitial: shown once, then it has to be loaded again.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetworkHost host, string unitId)
        : base(host, unitId)
    {
    }

    /// <summary>Puts the ad on screen once; when it cannot go there (shown already, destroyed, another ad showing) <see cref="FullScreenAd.OnAdFullScreenContentFailed"/> says why.</summary>
    public void Show() => Present(FullScreenAdKind.Interstitial, 0f);
}

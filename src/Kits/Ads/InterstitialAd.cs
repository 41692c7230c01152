namespace Ironhaul.Kits.Ads;

/// <summary>A loaded first-network interstitial: shown once, then it has to be loaded again.</summary>
public sealed class InterstitialAd
{
    private readonly AdNetworkHost host;
    private bool shown;

    internal InterstitialAd(AdNetworkHost host, string unitId)
    {
        this.host = host;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Raised on the main loop when the shown ad leaves the screen.</summary>
    public event Action? OnAdFullScreenContentClosed;

    /// <summary>Raised when the ad could not be put on screen (already shown, destroyed, another ad showing).</summary>
    public event Action<string>? OnAdFullScreenContentFailed;

    /// <summary>True while the ad is loaded, not yet shown and not destroyed.</summary>
    public bool CanShowAd() => !IsDestroyed && !shown;

    public void Show()
    {
        if (!CanShowAd())
        {
            OnAdFullScreenContentFailed?.Invoke("the ad has already been shown or destroyed");
            return;
        }

        var view = new FullScreenAdView(PirelNetwork.Name, FullScreenAdKind.Interstitial, UnitId, PirelNetwork.IsTestUnit(UnitId), 0f, false);
        if (!host.Present(view))
        {
            OnAdFullScreenContentFailed?.Invoke("another full-screen ad is showing");
            return;
        }

        shown = true;
        view.Closed += _ => OnAdFullScreenContentClosed?.Invoke();
    }

    public void Destroy()
    {
        if (!IsDestroyed)
        {
            IsDestroyed = true;
            host.First.OutstandingAds--;
        }
    }
}

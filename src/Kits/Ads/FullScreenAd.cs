namespace Ironhaul.Kits.Ads;

/// <summary>What the first network's interstitial and rewarded ads share: loaded once, shown once, then loaded again.</summary>
public abstract class FullScreenAd
{
    private bool shown;

    private protected FullScreenAd(AdNetworkHost host, string unitId)
    {
        Host = host;
        UnitId = unitId;
    }

    /// <summary>The ad unit identifier the ad was loaded for.</summary>
    public string UnitId { get; }

    /// <summary>True after <see cref="Destroy"/>: the ad can no longer be shown.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Raised on the main loop when the shown ad leaves the screen.</summary>
    public event Action? OnAdFullScreenContentClosed;

    /// <summary>Raised when the ad could not be put on screen (already shown, destroyed, another ad showing).</summary>
    public event Action<string>? OnAdFullScreenContentFailed;

    private protected AdNetworkHost Host { get; }

    /// <summary>True while the ad is loaded, not yet shown and not destroyed.</summary>
    public bool CanShowAd() => !IsDestroyed && !shown;

    /// <summary>Releases the ad (the network stops counting it as held); calling it again does nothing.</summary>
    public void Destroy()
    {
        if (!IsDestroyed)
        {
            IsDestroyed = true;
            Host.First.OutstandingAds--;
        }
    }

    /// <summary>Puts the ad on screen; null, with the failure raised, when it cannot go there.</summary>
    private protected FullScreenAdView? Present(FullScreenAdKind kind, float countdownSeconds)
    {
        if (!CanShowAd())
        {
            OnAdFullScreenContentFailed?.Invoke("the ad has already been shown or destroyed");
            return null;
        }

        var view = new FullScreenAdView(PirelNetwork.Name, kind, UnitId, PirelNetwork.IsTestUnit(UnitId), countdownSeconds, false);
        if (!Host.Present(view))
        {
            OnAdFullScreenContentFailed?.Invoke("another full-screen ad is showing");
            return null;
        }

        shown = true;
        view.Closed += _ => OnAdFullScreenContentClosed?.Invoke();
        return view;
    }
}

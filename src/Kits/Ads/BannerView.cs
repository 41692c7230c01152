namespace Ironhaul.Kits.Ads;

/// <summary>
/// A first-network banner (or medium rectangle) at a fixed size and screen position. A loaded banner
/// is displayed at once unless it has been hidden; it stays until hidden or destroyed.
/// </summary>
public sealed class BannerView
{
    private readonly AdNetworkHost host;
    private bool hiddenByCaller;

    internal BannerView(AdNetworkHost host, string unitId, AdSize size, AdPosition position)
    {
        this.host = host;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    /// <summary>The ad unit identifier the banner was made for.</summary>
    public string UnitId { get; }

    /// <summary>The banner's size (a standard banner or a medium rectangle).</summary>
    public AdSize Size { get; }

    /// <summary>Where on the screen the banner sits.</summary>
    public AdPosition Position { get; }

    /// <summary>An ad has been loaded into the view.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Drawn on screen now.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>True after <see cref="Destroy"/>: the view does nothing more and never shows again.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the unit is one of the network's test units (its ads are marked as tests).</summary>
    public bool IsTest => PirelNetwork.IsTestUnit(UnitId);

    /// <summary>Raised on the main loop each time the view reports a loaded ad.</summary>
    public event Action? OnBannerAdLoaded;

    /// <summary>Raised on the main loop when a load fails.</summary>
    public event Action<LoadAdError>? OnBannerAdLoadFailed;

    /// <summary>Loads an ad into the view; the answer comes after the network's latency.</summary>
    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed)
        {
            return;
        }

        host.First.Answer(UnitId, host.Settings.FirstNetworkFill.Banner, error =>
        {
            if (IsDestroyed)
            {
                return;
            }

            if (error is not null)
            {
                OnBannerAdLoadFailed?.Invoke(error);
                return;
            }

            IsLoaded = true;
            IsVisible = !hiddenByCaller;
            OnBannerAdLoaded?.Invoke();
        });
    }

    /// <summary>Shows the banner again after <see cref="Hide"/>; it appears once an ad has loaded. Nothing after <see cref="Destroy"/>.</summary>
    public void Show()
    {
        if (IsDestroyed)
        {
            return;
        }

        hiddenByCaller = false;
        IsVisible = IsLoaded;
    }

    /// <summary>Hides the banner (it stays loaded) until <see cref="Show"/>; a later load does not bring it back.</summary>
    public void Hide()
    {
        if (IsDestroyed)
        {
            return;
        }

        hiddenByCaller = true;
        IsVisible = false;
    }

    /// <summary>Takes the banner off the screen for good and lets the network forget it; calling it again does nothing.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        IsVisible = false;
        host.RemoveBanner(this);
    }
}

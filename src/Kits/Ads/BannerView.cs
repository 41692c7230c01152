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

    public string UnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>An ad has been loaded into the view.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Drawn on screen now.</summary>
    public bool IsVisible { get; private set; }

    public bool IsDestroyed { get; private set; }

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

    public void Show()
    {
        if (IsDestroyed)
        {
            return;
        }

        hiddenByCaller = false;
        IsVisible = IsLoaded;
    }

    public void Hide()
    {
        if (IsDestroyed)
        {
            return;
        }

        hiddenByCaller = true;
        IsVisible = false;
    }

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

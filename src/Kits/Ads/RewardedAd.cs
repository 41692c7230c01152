namespace Ironhaul.Kits.Ads;

/// <summary>A loaded first-network rewarded ad: it counts down, grants its reward, then can be closed.</summary>
public sealed class RewardedAd
{
    private readonly AdNetworkHost host;
    private bool shown;

    internal RewardedAd(AdNetworkHost host, string unitId)
    {
        this.host = host;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Raised on the main loop when the shown ad leaves the screen.</summary>
    public event Action? OnAdFullScreenContentClosed;

    /// <summary>Raised when the ad could not be put on screen.</summary>
    public event Action<string>? OnAdFullScreenContentFailed;

    public bool CanShowAd() => !IsDestroyed && !shown;

    /// <summary>Shows the ad; <paramref name="onReward"/> runs once the countdown has run out.</summary>
    public void Show(Action<Reward> onReward)
    {
        if (!CanShowAd())
        {
            OnAdFullScreenContentFailed?.Invoke("the ad has already been shown or destroyed");
            return;
        }

        var view = new FullScreenAdView(PirelNetwork.Name, FullScreenAdKind.Rewarded, UnitId, PirelNetwork.IsTestUnit(UnitId), host.Settings.RewardCountdownSeconds, false);
        if (!host.Present(view))
        {
            OnAdFullScreenContentFailed?.Invoke("another full-screen ad is showing");
            return;
        }

        shown = true;
        view.RewardEarned += () => onReward(new Reward("coins", 1));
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

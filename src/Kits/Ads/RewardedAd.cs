namespace Ironhaul.Kits.Ads;

/// <summary>A loaded first-network rewarded ad: it counts down, grants its reward, then can be closed.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdNetworkHost host, string unitId)
        : base(host, unitId)
    {
    }

    /// <summary>Shows the ad; <paramref name="onReward"/> runs once the countdown has run out.</summary>
    public void Show(Action<Reward> onReward)
    {
        if (Present(FullScreenAdKind.Rewarded, Host.Settings.RewardCountdownSeconds) is { } view)
        {
            view.RewardEarned += () => onReward(new Reward("coins", 1));
        }
    }
}

namespace Ironhaul.Kits.Ads;

/// <summary>What a full-screen ad is.</summary>
public enum FullScreenAdKind
{
    /// <summary>An ad the player may close at once.</summary>
    Interstitial,
    /// <summary>An ad that counts down, then gives its reward and offers its close button.</summary>
    Rewarded,
}

/// <summary>
/// A full-screen ad on screen, shared by both networks. An interstitial can be closed at once; a
/// rewarded ad counts down first, then grants its reward and offers its close button. A skippable
/// rewarded ad (second network) can be left during the countdown, without the reward.
/// </summary>
public sealed class FullScreenAdView
{
    internal FullScreenAdView(string network, FullScreenAdKind kind, string id, bool isTest, float countdown, bool skippable)
    {
        Network = network;
        Kind = kind;
        Id = id;
        IsTest = isTest;
        Countdown = kind == FullScreenAdKind.Rewarded ? countdown : 0f;
        Skippable = skippable && kind == FullScreenAdKind.Rewarded;
        if (Kind == FullScreenAdKind.Rewarded && Countdown <= 0f)
        {
            pendingReward = true;
        }
    }

    private bool pendingReward;

    /// <summary>Name of the network that serves it ("Pirel" or "Dalvo").</summary>
    public string Network { get; }

    /// <summary>Interstitial or rewarded.</summary>
    public FullScreenAdKind Kind { get; }

    /// <summary>Unit identifier (first network) or placement identifier (second network).</summary>
    public string Id { get; }

    /// <summary>Served for a test identifier or in test mode.</summary>
    public bool IsTest { get; }

    /// <summary>Seconds left before a rewarded ad grants its reward; 0 for interstitials.</summary>
    public float Countdown { get; private set; }

    /// <summary>True once a rewarded ad has run its countdown and given its reward.</summary>
    public bool RewardGiven { get; private set; }

    /// <summary>True once the ad has left the screen.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>True when the close button is offered.</summary>
    public bool CanClose => !IsClosed && (Kind == FullScreenAdKind.Interstitial || RewardGiven);

    /// <summary>True while a skip button is offered (a skippable rewarded ad still counting down).</summary>
    public bool CanSkip => !IsClosed && Skippable && !RewardGiven;

    /// <summary>Whether the player may leave a rewarded ad during its countdown (second network), losing the reward.</summary>
    public bool Skippable { get; }

    /// <summary>Raised once when a rewarded ad has run its countdown.</summary>
    public event Action? RewardEarned;

    /// <summary>Raised once when the ad leaves the screen; the argument is false when it was skipped.</summary>
    public event Action<bool>? Closed;

    /// <summary>Raised when the player presses the ad itself.</summary>
    public event Action? Clicked;

    internal void Tick(float unscaledSeconds)
    {
        if (IsClosed || Kind != FullScreenAdKind.Rewarded || RewardGiven)
        {
            return;
        }

        Countdown = MathF.Max(0f, Countdown - unscaledSeconds);
        if (Countdown <= 0f || pendingReward)
        {
            pendingReward = false;
            RewardGiven = true;
            RewardEarned?.Invoke();
        }
    }

    /// <summary>The close button; false (and nothing happens) when it is not offered yet.</summary>
    public bool Close()
    {
        if (!CanClose)
        {
            return false;
        }

        IsClosed = true;
        Closed?.Invoke(true);
        return true;
    }

    /// <summary>The skip button of a skippable rewarded ad; no reward is given.</summary>
    public bool Skip()
    {
        if (!CanSkip)
        {
            return false;
        }

        IsClosed = true;
        Closed?.Invoke(false);
        return true;
    }

    /// <summary>The player pressed the ad.</summary>
    public void Click()
    {
        if (!IsClosed)
        {
            Clicked?.Invoke();
        }
    }
}

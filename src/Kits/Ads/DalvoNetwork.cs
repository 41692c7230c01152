namespace Ironhaul.Kits.Ads;

/// <summary>
/// Stand-in for the second ad network: consent meta-data, initialisation with a game identifier,
/// placements that are loaded and then shown once each, and listeners that hear every outcome on the
/// main loop. Shows are drawn full screen like the first network's.
/// </summary>
public sealed class DalvoNetwork
{
    /// <summary>The network's name in ad events and on the ad card.</summary>
    public const string Name = "Dalvo";

    private readonly AdNetworkHost host;
    /// <summary>
    /// Being a set, it does not count: loading a placement twice before showing it still allows one
    /// show. Identifiers are case-sensitive.
    /// </summary>
    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    /// <summary>
    /// Listeners of the calls made while an initialisation is pending, null ones included; one
    /// timer answers them together.
    /// </summary>
    private readonly List<IDalvoInitializationListener?> initWaiters = new();
    private readonly List<MetaData> metaData = new();
    private bool initializing;

    internal DalvoNetwork(AdNetworkHost host) => this.host = host;

    /// <summary>True once <see cref="Initialize"/> has succeeded.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The game identifier given to <see cref="Initialize"/>; empty before.</summary>
    public string GameId { get; private set; } = "";

    /// <summary>Whether the network was initialised in test mode: every load fills and shows are marked as tests.</summary>
    public bool TestMode { get; private set; }

    /// <summary>Every meta-data object handed over so far, in order.</summary>
    public IReadOnlyList<MetaData> ReceivedMetaData => metaData;

    /// <summary>The latest value set for <paramref name="key"/> in <paramref name="category"/>, or null.</summary>
    public object? GetMetaData(string category, string key)
    {
        // Searches from the newest object back, so the latest value wins. An object of the
        // category without the key is passed over, and an older value still counts.
        for (int i = metaData.Count - 1; i >= 0; i--)
        {
            if (metaData[i].Category == category && metaData[i].Get(key) is { } v)
            {
                return v;
            }
        }

        return null;
    }

    /// <summary>Hands over consent and other meta-data; kept in order, the latest value of a key wins.</summary>
    public void SetMetaData(MetaData data) => metaData.Add(data);

    /// <summary>A placement that has loaded and not been shown since.</summary>
    public bool IsLoaded(string placementId) => loaded.Contains(placementId);

    /// <summary>Starts the network with the game's identifier; the listener hears the outcome after the network's latency (at once on the next frame when already initialised). An empty identifier or an offline device fails.</summary>
    public void Initialize(string gameId, bool testMode, IDalvoInitializationListener? listener)
    {
        if (IsInitialized)
        {
            if (listener is not null)
            {
                host.RunNextFrame(listener.OnInitializationComplete);
            }

            return;
        }

        initWaiters.Add(listener);
        // A call made during a pending attempt just joins the waiters; its game identifier and
        // test mode are ignored in favour of the first call's.
        if (initializing)
        {
            return;
        }

        initializing = true;
        GameId = gameId ?? "";
        TestMode = testMode;
        host.After(host.DrawLatency(), () =>
        {
            initializing = false;
            // The list is copied and cleared before any callback, so a listener may call
            // Initialize again on failure: it starts a new attempt instead of changing the list
            // being walked.
            var waiters = initWaiters.ToArray();
            initWaiters.Clear();
            if (string.IsNullOrWhiteSpace(GameId))
            {
                foreach (var w in waiters)
                {
                    w?.OnInitializationFailed(DalvoInitializationError.InvalidArgument, "the game identifier is empty");
                }

                return;
            }

            if (host.Settings.Offline)
            {
                foreach (var w in waiters)
                {
                    w?.OnInitializationFailed(DalvoInitializationError.NetworkError, "the device is offline");
                }

                return;
            }

            // Set before the listeners run, so that they can call Load straight from
            // OnInitializationComplete.
            IsInitialized = true;
            foreach (var w in waiters)
            {
                w?.OnInitializationComplete();
            }
        });
    }

    /// <summary>Whether the placement shows a rewarded ad (set in the ad settings); other placements show interstitials.</summary>
    public bool IsRewardedPlacement(string placementId) => host.Settings.RewardedPlacements.Contains(placementId);

    /// <summary>Loads an ad for the placement; the listener hears the outcome on the main loop after the network's latency. Before initialisation it fails on the next frame.</summary>
    public void Load(string placementId, IDalvoLoadListener? listener)
    {
        if (!IsInitialized)
        {
            // Decided now, not in the callback, so the error describes the state at the time of
            // the call even if initialisation ends before the next frame.
            var why = initializing ? DalvoLoadError.Initializing : DalvoLoadError.NotInitialized;
            host.RunNextFrame(() => listener?.OnDalvoAdFailedToLoad(placementId, why, "the network is not initialised"));
            return;
        }

        if (string.IsNullOrWhiteSpace(placementId))
        {
            host.RunNextFrame(() => listener?.OnDalvoAdFailedToLoad(placementId ?? "", DalvoLoadError.InvalidArgument, "the placement identifier is empty"));
            return;
        }

        var fill = host.Settings.SecondNetworkFill;
        double rate = IsRewardedPlacement(placementId) ? fill.Rewarded : fill.Interstitial;
        float latency = host.DrawLatency();
        bool offline = host.Settings.Offline;
        // The outcome is fixed at the call, so settings changed during the latency do not affect
        // this load. Offline never fills, test mode otherwise always does, and a fill is drawn
        // only when neither applies.
        bool filled = !offline && (TestMode || host.DrawFill(rate));
        host.After(latency, () =>
        {
            if (offline)
            {
                listener?.OnDalvoAdFailedToLoad(placementId, DalvoLoadError.NetworkError, "the device is offline");
            }
            else if (!filled)
            {
                listener?.OnDalvoAdFailedToLoad(placementId, DalvoLoadError.NoFill, "no ad available for the placement");
            }
            else
            {
                // Added before the listener hears of it, so that it can call Show directly from
                // the callback.
                loaded.Add(placementId);
                listener?.OnDalvoAdLoaded(placementId);
            }
        });
    }

    /// <summary>Shows a loaded placement full screen, once per load; failures (not initialised, not loaded, another ad showing) reach the listener on the next frame.</summary>
    public void Show(string placementId, IDalvoShowListener? listener)
    {
        if (!IsInitialized)
        {
            host.RunNextFrame(() => listener?.OnDalvoShowFailure(placementId, DalvoShowError.NotInitialized, "the network is not initialised"));
            return;
        }

        if (!loaded.Contains(placementId))
        {
            host.RunNextFrame(() => listener?.OnDalvoShowFailure(placementId, DalvoShowError.NotReady, "the placement has not loaded"));
            return;
        }

        bool rewarded = IsRewardedPlacement(placementId);
        var kind = rewarded ? FullScreenAdKind.Rewarded : FullScreenAdKind.Interstitial;
        var view = new FullScreenAdView(Name, kind, placementId, TestMode, host.Settings.RewardCountdownSeconds, skippable: true);
        // A refused view leaves the placement in the loaded set, so the caller can try again later
        // without another load.
        if (!host.Present(view))
        {
            host.RunNextFrame(() => listener?.OnDalvoShowFailure(placementId, DalvoShowError.AlreadyShowing, "another full-screen ad is showing"));
            return;
        }

        loaded.Remove(placementId);
        // Attached only once the host has accepted the view. Closed passes true for a completed
        // ad, reported as Completed, and false is reported as Skipped.
        view.Clicked += () => listener?.OnDalvoShowClick(placementId);
        view.Closed += completed => listener?.OnDalvoShowComplete(placementId, completed ? DalvoShowCompletionState.Completed : DalvoShowCompletionState.Skipped);
        // Unlike the failures above, the start is reported before Show returns.
        listener?.OnDalvoShowStart(placementId);
    }
}

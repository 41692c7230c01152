namespace Ironhaul.Kits.Ads;

/// <summary>
/// Stand-in for the first ad network: interstitial, banner-view and rewarded ad objects addressed by
/// unit identifiers and loaded with requests. Loads are answered after a latency, with an ad or an
/// error, as the kit settings say; every answer arrives on the main loop.
/// </summary>
public sealed class PirelNetwork
{
    /// <summary>The network's name in ad events and on the ad card.</summary>
    public const string Name = "Pirel";

    /// <summary>The network's published test unit identifiers: they always serve test ads.</summary>
    public const string TestInterstitialUnitId = "pirel-test-0000/interstitial";

    /// <inheritdoc cref="TestInterstitialUnitId"/>
    public const string TestBannerUnitId = "pirel-test-0000/banner";

    /// <inheritdoc cref="TestInterstitialUnitId"/>
    public const string TestRewardedUnitId = "pirel-test-0000/rewarded";

    private readonly AdNetworkHost host;
    private readonly List<Action<InitializationStatus>> initWaiters = new();

    internal PirelNetwork(AdNetworkHost host) => this.host = host;

    /// <summary>True once initialisation has finished (offline or not: loads then fail with a network error).</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Interstitial and rewarded ads handed out and not destroyed yet: what the network keeps in memory.</summary>
    public int OutstandingAds { get; internal set; }

    /// <summary>Number of load requests made so far, of all kinds (tests read it).</summary>
    public int LoadRequests { get; private set; }

    /// <summary>Whether <paramref name="unitId"/> is one of the network's test units, which always fill and are marked as tests.</summary>
    public static bool IsTestUnit(string unitId) => unitId.StartsWith("pirel-test-", StringComparison.Ordinal);

    /// <summary>Starts the network; <paramref name="onComplete"/> runs on the main loop once it is ready.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        if (IsInitialized)
        {
            host.RunNextFrame(() => onComplete(new InitializationStatus(!host.Settings.Offline)));
            return;
        }

        initWaiters.Add(onComplete);
        if (initWaiters.Count > 1)
        {
            return;
        }

        host.After(host.DrawLatency(), () =>
        {
            IsInitialized = true;
            var waiters = initWaiters.ToArray();
            initWaiters.Clear();
            foreach (var w in waiters)
            {
                w(new InitializationStatus(!host.Settings.Offline));
            }
        });
    }

    /// <summary>Runs <paramref name="action"/> on the main loop during the next frame update.</summary>
    public void RaiseOnMainThread(Action action) => host.RunNextFrame(action);

    /// <summary>Loads an interstitial for the unit; <paramref name="callback"/> gets the ad or the error on the main loop after the network's latency.</summary>
    public void LoadInterstitial(string unitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> callback)
    {
        Answer(unitId, host.Settings.FirstNetworkFill.Interstitial, error =>
            callback(error is null ? Count(new InterstitialAd(host, unitId)) : null, error));
    }

    /// <summary>Loads a rewarded ad for the unit; <paramref name="callback"/> gets the ad or the error on the main loop after the network's latency.</summary>
    public void LoadRewarded(string unitId, AdRequest request, Action<RewardedAd?, LoadAdError?> callback)
    {
        Answer(unitId, host.Settings.FirstNetworkFill.Rewarded, error =>
            callback(error is null ? Count(new RewardedAd(host, unitId)) : null, error));
    }

    private T Count<T>(T ad)
    {
        OutstandingAds++;
        return ad;
    }

    /// <summary>Creates a banner view; it shows nothing until an ad has been loaded into it.</summary>
    public BannerView CreateBannerView(string unitId, AdSize size, AdPosition position)
    {
        var view = new BannerView(host, unitId, size, position);
        host.AddBanner(view);
        return view;
    }

    /// <summary>Answers one load after a latency: null for an ad, or the error.</summary>
    internal void Answer(string unitId, double fillRate, Action<LoadAdError?> answer)
    {
        LoadRequests++;
        float latency = host.DrawLatency();
        LoadAdError? error;
        if (string.IsNullOrWhiteSpace(unitId))
        {
            error = new LoadAdError(LoadAdError.InvalidRequest, "Invalid request: the ad unit identifier is empty.");
        }
        else if (!IsInitialized)
        {
            error = new LoadAdError(LoadAdError.InternalError, "Internal error: the network has not been initialised.");
        }
        else if (host.Settings.Offline)
        {
            error = new LoadAdError(LoadAdError.NetworkError, "Network error: the device is offline.");
        }
        else if (!IsTestUnit(unitId) && !host.DrawFill(fillRate))
        {
            error = new LoadAdError(LoadAdError.NoFill, "No fill.");
        }
        else
        {
            error = null;
        }

        host.After(latency, () => answer(error));
    }
}

using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.Ads;

/// <summary>
/// A headless run with one ad service whose networks answer every load after 0.5 s and always fill,
/// unless a unit identifier is left empty (that load fails) or the game identifier is empty (the
/// second network then never initialises).
/// </summary>
internal sealed class AdServiceFixture
{
    public AdServiceFixture(Action<AdCalls>? configure = null, AdKitSettings? settings = null)
    {
        GameConstants.Initialise(BuildSettings.Default);
        AdCalls.instance = null;
        Sink = new MemoryAnalyticsSink();
        Harness = new Harness(components: TestComponents.All);
        AnalyticsSdk.Use(Harness.Runtime, new AnalyticsSdk(Sink));
        Harness.NewScene("MainMenu");
        Networks = AdNetworkHost.For(Harness.Runtime);
        Networks.Settings = settings ?? new AdKitSettings { MinLatencySeconds = 0.5f, MaxLatencySeconds = 0.5f, RewardCountdownSeconds = 2f };
        var o = Harness.Create("AdService");
        Service = new AdCalls
        {
            DalvoIdAndroid = "dalvo-game-1",
            Pirel_Interstitial_Android = "int-1",
            Pirel_Interstitial2_Android = "int-2",
            Pirel_Interstitial3_Android = "int-3",
            Pirel_Banner_Android1 = "banner-1",
            Pirel_Banner_Android2 = "banner-2",
            Pirel_Big_Banner_Android = "mrec",
            Pirel_Rewarded_Android = "rewarded",
            _bannerPosition1 = AdPosition.Top,
            _bannerPosition2 = AdPosition.Bottom,
        };
        configure?.Invoke(Service);
        o.AddComponent(Service);
        Harness.Tick();
    }

    public Harness Harness { get; }

    public AdCalls Service { get; }

    public AdNetworkHost Networks { get; }

    public MemoryAnalyticsSink Sink { get; }

    public EngineLog Log => Harness.Log;

    public FullScreenAdView? Showing => Networks.Showing;

    /// <summary>Starts the networks and waits until every first-load has answered.</summary>
    public void StartNetworks()
    {
        Service.initializeSDK();
        Harness.Advance(2.5f);
    }

    /// <summary>Captured log texts from the marked position on.</summary>
    public List<string> LinesSince(int mark) => Log.Texts.Skip(mark).ToList();

    public int Mark() => Log.Lines.Count;
}

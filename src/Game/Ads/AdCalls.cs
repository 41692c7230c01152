using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game;

/// <summary>
/// The one owner of both ad networks: three interstitial slots, two small banners, the medium
/// rectangle and the rewarded ad on the first network, with the second network as the fallback for
/// interstitials and rewarded ads. Lives on a keep-alive object; the first copy wins.
/// </summary>
public sealed partial class AdCalls : Behaviour, IDalvoInitializationListener, IDalvoLoadListener, IDalvoShowListener
{
    [ThreadStatic] // one per main loop: runtimes run side by side in the tests
    public static Action<string>? OnRewardCompleted;

    /// <summary>The live service; the ad facade and the gameplay panels reach it only through here.</summary>
    [ThreadStatic] // one per main loop: runtimes run side by side in the tests
    public static AdCalls? instance;

    public string? reward;
    public InterstitialAd? interstitial1;
    public InterstitialAd? interstitial2;
    public InterstitialAd? interstitial3;
    public BannerView? bannerView1;
    public BannerView? bannerView2;
    public BannerView? BigBannerView;
    public RewardedAd? rewardedAd;

    public string DalvoIdAndroid = "";
    public string myRewPlacementId = "Rewarded_Android";
    public string myIntPlacementId = "Interstitial_Android";
    public string Pirel_Interstitial_Android = "";
    public string Pirel_Interstitial2_Android = "";
    public string Pirel_Interstitial3_Android = "";
    public string Pirel_Banner_Android1 = "";
    public string Pirel_Banner_Android2 = "";
    public string Pirel_Big_Banner_Android = "";
    public string Pirel_Rewarded_Android = "";
    public AdSizes _bannerType;
    public AdPosition _bannerPosition1;
    public AdPosition _bannerPosition2;
    public bool TestAds;
    public bool TwoBanners;

    public bool isRewardedAdLoaded;
    public bool isBigBannerLoaded;
    public Action? successAction;
    public Action? failAction;

    private bool testIdsApplied;

    private AdNetworkHost Networks => AdNetworkHost.For(Runtime);

    private PirelNetwork First => Networks.First;

    private DalvoNetwork Second => Networks.Second;

    protected override void Awake()
    {
        Runtime.KeepAlive(SceneObject);
        if (instance != null && instance != this)
        {
            Destroy(SceneObject);
            return;
        }

        instance = this;
    }

    protected override void Start()
    {
        if (instance == this)
        {
            UseTestIdsWhenAsked();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private void UseTestIdsWhenAsked()
    {
        // Also run from initializeSDK: a consent answered before this object's first frame must
        // still load test ads.
        if (testIdsApplied || !TestAds)
        {
            return;
        }

        testIdsApplied = true;
        Pirel_Interstitial_Android = PirelNetwork.TestInterstitialUnitId;
        Pirel_Interstitial2_Android = PirelNetwork.TestInterstitialUnitId;
        Pirel_Interstitial3_Android = PirelNetwork.TestInterstitialUnitId;
        Pirel_Banner_Android1 = PirelNetwork.TestBannerUnitId;
        Pirel_Banner_Android2 = PirelNetwork.TestBannerUnitId;
        Pirel_Big_Banner_Android = PirelNetwork.TestBannerUnitId;
        Pirel_Rewarded_Android = PirelNetwork.TestRewardedUnitId;
    }

    // ---- start -----------------------------------------------------------------------------------

    /// <summary>Starts both networks; the first one's loads begin on the frame after it is ready.</summary>
    public void initializeSDK()
    {
        UseTestIdsWhenAsked();
        First.Initialize(initComplete);
        Second.Initialize(DalvoIdAndroid, TestAds, this);
    }

    public void initComplete(InitializationStatus initstatus)
    {
        First.RaiseOnMainThread(() =>
        {
            CreateAndLoadRewardedAd();
            RequestInterstitial1();
            RequestInterstitial2();
            RequestInterstitial3();
            RequestBanner1();
            RequestBigBanner();
            if (TwoBanners)
            {
                RequestBanner2();
            }
        });
    }
}

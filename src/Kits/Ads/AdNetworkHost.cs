using System.Runtime.CompilerServices;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Kits.Ads;

/// <summary>
/// The engine-side home of both stand-in ad networks for one runtime: a behaviour on a keep-alive
/// object that delivers load results after their latency, runs "next frame" actions, and owns the
/// full-screen ad and banner views that are drawn over the game. Every callback of either network
/// is delivered from this behaviour's Update, so game code only ever hears from the networks on the
/// main loop. Latencies and countdowns run on unscaled time: a paused game still loads and shows ads.
/// </summary>
public sealed class AdNetworkHost : Behaviour
{
    private static readonly ConditionalWeakTable<EngineRuntime, AdNetworkHost> Hosts = new();

    private readonly List<(double Due, long Order, Action Action)> timers = new();
    private List<Action> nextFrame = new();
    private List<Action> running = new();
    private readonly List<BannerView> banners = new();
    private long order;
    private AdKitSettings settings = new();
    private AdOverlay? overlay;
    private int backKeyFrame = -1;
    private bool backKeyHeld;
    private bool backPressUnderAd;
    private bool closeOnBack;

    private AdOverlay Overlay => overlay ??= new AdOverlay(this);

    /// <summary>The close button of the full-screen ad on screen, as the player clicks it; null when none is offered.</summary>
    public Button? CloseButton => Showing is { CanClose: true } ? Overlay.CloseButton : null;

    /// <summary>The skip button of a skippable rewarded ad; null when none is offered.</summary>
    public Button? SkipButton => Showing is { CanSkip: true } ? Overlay.SkipButton : null;

    /// <summary>The UI object of a banner view (drawn while the view is visible); null before the next sync.</summary>
    public SceneObject? BannerObjectOf(BannerView view) => Overlay.ObjectOf(view);

    /// <summary>The host of <paramref name="runtime"/>, created on first use on a keep-alive object "AdNetworks".</summary>
    public static AdNetworkHost For(EngineRuntime runtime)
    {
        if (Hosts.TryGetValue(runtime, out var host) && !host.IsDestroyed)
        {
            return host;
        }

        var o = runtime.KeepAliveScene.CreateObject("AdNetworks");
        host = o.AddComponent<AdNetworkHost>();
        Hosts.AddOrUpdate(runtime, host);
        return host;
    }

    /// <summary>
    /// True while a full-screen ad of <paramref name="runtime"/> holds the back key: the ad is on screen, or
    /// the back press going on began while it was. Screens under the ad leave the back key alone then.
    /// False when the networks were never used.
    /// </summary>
    public static bool HoldsBackKey(EngineRuntime runtime) =>
        Hosts.TryGetValue(runtime, out var host) && !host.IsDestroyed && host.ReadBackKey();

    /// <summary>Replaces the settings of <paramref name="runtime"/>'s networks (from assets/config/ads.json).</summary>
    public static void Configure(EngineRuntime runtime, AdKitSettings settings) => For(runtime).Settings = settings;

    /// <summary>How the networks behave (latency, fill, offline); setting null puts back the defaults.</summary>
    public AdKitSettings Settings
    {
        get => settings;
        set => settings = value ?? new AdKitSettings();
    }

    /// <summary>The first network (interstitials, banners, medium rectangle, rewarded ads by unit identifier).</summary>
    public PirelNetwork First => first ??= new PirelNetwork(this);

    /// <summary>The second network (game identifier, placements and listeners).</summary>
    public DalvoNetwork Second => second ??= new DalvoNetwork(this);

    private PirelNetwork? first;
    private DalvoNetwork? second;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAdView? Showing { get; private set; }

    /// <summary>Banner views that have not been destroyed, in creation order.</summary>
    public IReadOnlyList<BannerView> Banners => banners;

    /// <summary>How many of the last full-screen ads <see cref="ShownHistory"/> keeps.</summary>
    public const int HistoryKept = 64;

    /// <summary>
    /// The last <see cref="HistoryKept"/> full-screen ads shown, oldest first (tests and the screenshot tool read
    /// it); a long play shows tens of thousands, and each would keep its listeners.
    /// </summary>
    public List<FullScreenAdView> ShownHistory { get; } = new();

    /// <summary>Full-screen ads shown since the start.</summary>
    public int ShownCount { get; private set; }

    internal double Now => Runtime.Time.UnscaledTime;

    /// <summary>A latency drawn from the game's seeded random source.</summary>
    internal float DrawLatency()
    {
        float lo = settings.MinLatencySeconds;
        float hi = settings.MaxLatencySeconds;
        return lo + ((float)Runtime.Random.NextDouble() * (hi - lo));
    }

    /// <summary>True with probability <paramref name="rate"/>, drawn from the game's seeded random source.</summary>
    internal bool DrawFill(double rate) => Runtime.Random.NextDouble() < rate;

    /// <summary>Runs <paramref name="action"/> from this host's Update once <paramref name="seconds"/> of unscaled time have passed.</summary>
    internal void After(float seconds, Action action) => timers.Add((Now + seconds, order++, action));

    /// <summary>Runs <paramref name="action"/> during the next frame's update.</summary>
    public void RunNextFrame(Action action) => nextFrame.Add(action);

    internal void AddBanner(BannerView view) => banners.Add(view);

    internal void RemoveBanner(BannerView view) => banners.Remove(view);

    /// <summary>Puts a full-screen ad on screen; false when another one is showing.</summary>
    internal bool Present(FullScreenAdView view)
    {
        if (Showing is not null)
        {
            return false;
        }

        Showing = view;
        if (ShownHistory.Count >= HistoryKept)
        {
            ShownHistory.RemoveAt(0);
        }

        ShownHistory.Add(view);
        ShownCount++;
        view.Closed += _ =>
        {
            if (Showing == view)
            {
                Showing = null;
            }

            Overlay.Sync();
        };
        Overlay.Sync();
        return true;
    }

    /// <summary>Reads the back key, delivers the networks' due answers on the main loop, and runs the ad on screen.</summary>
    protected override void Update()
    {
        ReadBackKey();
        if (closeOnBack)
        {
            // Like a phone's back key: it closes the ad only once the ad offers its close button.
            closeOnBack = false;
            Showing?.Close();
        }

        (running, nextFrame) = (nextFrame, running);
        foreach (var a in running)
        {
            Deliver(a);
        }

        running.Clear();

        if (timers.Count > 0 && AnyDue(Now))
        {
            double now = Now;
            var due = timers.Where(t => t.Due <= now).OrderBy(t => t.Due).ThenBy(t => t.Order).ToList();
            timers.RemoveAll(t => t.Due <= now);
            foreach (var t in due)
            {
                Deliver(t.Action);
            }
        }

        Showing?.Tick(Runtime.Time.UnscaledDeltaTime);
    }

    /// <summary>Keeps the ad overlay in step with what is showing.</summary>
    protected override void LateUpdate() => Overlay.Sync();

    /// <summary>
    /// Decides once a frame, on that frame's input, whether the back key belongs to the full-screen ad,
    /// so the answer is the same for every behaviour whatever the order of their updates.
    /// </summary>
    private bool ReadBackKey()
    {
        var input = Runtime.Input;
        if (input.Frame == backKeyFrame)
        {
            return backKeyHeld;
        }

        backKeyFrame = input.Frame;
        bool down = input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East);
        bool up = input.GetKeyUp(Key.Escape) || input.GetGamepadButtonUp(GamepadButton.East);
        bool adUp = Showing is not null;
        if (down && adUp)
        {
            backPressUnderAd = true;
        }

        backKeyHeld = adUp || backPressUnderAd;
        closeOnBack = up && backPressUnderAd && Showing is { CanClose: true };
        if (up)
        {
            backPressUnderAd = false;
        }

        return backKeyHeld;
    }

    private bool AnyDue(double now)
    {
        // Checked without allocating: most frames have loads pending but none due.
        foreach (var t in timers)
        {
            if (t.Due <= now)
            {
                return true;
            }
        }

        return false;
    }

    private void Deliver(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            // A failing game callback must not stop the other deliveries of this frame.
            Log.Error($"ad callback failed: {e.GetType().Name}: {e.Message}");
        }
    }
}

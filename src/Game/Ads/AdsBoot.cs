using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game;

/// <summary>
/// Start-up of advertising and analytics on a fresh runtime: the stand-in networks read
/// config/ads.json, the exit report is registered, and analytics is flushed when the game quits.
/// </summary>
public static class AdsBoot
{
    public static void Configure(EngineRuntime runtime, GameLaunchOptions options)
    {
        string settingsPath = Path.Combine(options.AssetsDirectory, "config", "ads.json");
        AdNetworkHost.Configure(runtime, AdKitSettings.Load(settingsPath, runtime.Log));
        if (!cpManager.UseServer(runtime, GameBoot.Settings.PromotionServer))
        {
            runtime.Log.Error($"build settings: promotionServer '{CpFetch.Printable(GameBoot.Settings.PromotionServer)}' is not an http(s) address; the cross promotion is off");
        }

        // The exit report goes first, the flush after it, so the last event reaches the file.
        ZelAdHandler.RunOnStart(runtime);
        var sdk = new AnalyticsSdk
        {
            // A windowed run writes to the user's data directory; headless runs (tests, tools) keep events in memory.
            SinkOnInitialize = () => runtime.IsHeadless ? null : new JsonLinesAnalyticsSink(AnalyticsPaths.DefaultFile(), log: runtime.Log),
        };
        AnalyticsSdk.Shared = sdk;
        sdk.FlushOnQuit(runtime);
    }
}

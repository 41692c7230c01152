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
        if (!cpManager.UseServer(runtime, GameBoot.SettingsOf(runtime).PromotionServer))
        {
            runtime.Log.Error($"build settings: promotionServer '{CpFetch.Printable(GameBoot.SettingsOf(runtime).PromotionServer)}' is not an http(s) address; the cross promotion is off");
        }

        // The exit report goes first, the flush after it, so the last event reaches the file.
        ZelAdHandler.RunOnStart(runtime);
        var sdk = new AnalyticsSdk
        {
            Log = runtime.Log,
            // The desktop writes to the user's data directory; headless runs (tests, tools) keep events in memory.
            SinkOnInitialize = () => !runtime.Host.WritesUserData ? null : new JsonLinesAnalyticsSink(options.AnalyticsFile ?? AnalyticsPaths.DefaultFile(), log: runtime.Log),
        };
        AnalyticsSdk.Use(runtime, sdk);
        sdk.FlushOnQuit(runtime);
    }
}
